namespace GameWorld.Characters;

/// <summary>
/// Hands the input ability's move direction to one handler: an ability subscribes when it is activated and
/// unsubscribes when it is deactivated. Without an input ability there is nothing to subscribe to.
/// </summary>
internal sealed class MoveDirectionSubscription
{
    private readonly InputAbility.InputDirection _handler;
    private InputAbility? _input;

    public MoveDirectionSubscription(InputAbility.InputDirection handler) => _handler = handler;

    /// <summary>Subscribes the handler to <paramref name="input"/>'s move direction and remembers the input.</summary>
    public void Subscribe(InputAbility? input)
    {
        _input = input;
        if (input is not null) input.OnMoveDirection += _handler;
    }

    /// <summary>Unsubscribes the handler from the input last subscribed to.</summary>
    public void Unsubscribe()
    {
        if (_input is not null) _input.OnMoveDirection -= _handler;
    }
}
