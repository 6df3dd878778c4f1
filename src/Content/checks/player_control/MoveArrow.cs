using System.Numerics;
using Engine;
using GameWorld.Characters;

namespace Content;

/// <summary>
/// Shows what a character's input ability hears: an arrow on the character that points along the last move
/// direction (hidden while it is zero), the character walking that way (kept on its ground), and on every use a
/// hop of its body and a short flash of the arrow's colour. With
/// <see cref="printChanges"/> set it also writes "player-control ready" on its first frame, "player-control move
/// X Z" when the direction changes by a tenth or more, "player-control at X Z" where the walker stands each time
/// it stops, and "player-control use" on every use, for whoever watches the run.
/// </summary>
public sealed class MoveArrow : Behaviour
{
    private static readonly Color Idle = new(1f, 0.85f, 0.1f, 1f);
    private static readonly Color Flash = new(1f, 1f, 1f, 1f);

    /// <summary>The input ability listened to; set by the scene.</summary>
    public InputAbility? input;

    /// <summary>The arrow's pivot: turned to the direction and shown or hidden.</summary>
    public Transform? arrow;

    /// <summary>The arrow's renderers, tinted on use.</summary>
    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();

    public bool printChanges;

    /// <summary>Walked along the direction heard at <see cref="speed"/>, inside ±<see cref="reach"/> on x and z; null: stands.</summary>
    public Transform? walker;

    /// <summary>Lifted in a short hop on every use, from where it stood.</summary>
    public Transform? body;

    public float speed = 4f;
    public float reach = 7f;

    /// <summary>How long a hop lasts and how high it goes.</summary>
    public const float HopTime = 0.45f;
    public const float HopHeight = 1.2f;

    /// <summary>The last direction heard.</summary>
    public Vector3 lastDirection;

    /// <summary>How many uses were heard.</summary>
    public int uses;

    private Vector3 _printed = new(float.NaN);
    private float _flashLeft;
    private float _hopLeft;
    private float _bodyHeight = float.NaN;

    protected override void OnEnabled()
    {
        if (input is null) return;
        input.OnMoveDirection += OnMove;
        input.OnUsed += OnUse;
    }

    protected override void OnDisabled()
    {
        if (input is null) return;
        input.OnMoveDirection -= OnMove;
        input.OnUsed -= OnUse;
    }

    protected override void OnFirstFrame()
    {
        if (printChanges) Console.Out.WriteLine("player-control ready");
    }

    protected override void OnFrame()
    {
        float dt = Time.deltaTime;
        if (walker is not null && lastDirection.LengthSquared() > 1e-6f)
        {
            var at = walker.position + lastDirection * (speed * dt);
            walker.position = new Vector3(Math.Clamp(at.X, -reach, reach), at.Y, Math.Clamp(at.Z, -reach, reach));
        }
        if (_hopLeft > 0f && body is not null)
        {
            _hopLeft = MathF.Max(0f, _hopLeft - dt);
            var p = body.localPosition;
            body.localPosition = new Vector3(p.X, _bodyHeight + HopHeight * MathF.Sin(MathF.PI * (1f - _hopLeft / HopTime)), p.Z);
        }
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.unscaledDeltaTime;
        if (_flashLeft <= 0f) Tint(Idle);
    }

    private void OnMove(Vector3 direction)
    {
        bool stopped = lastDirection.LengthSquared() > 1e-6f && direction.LengthSquared() <= 1e-6f;
        lastDirection = direction;
        if (stopped && printChanges && walker is not null)
        {
            var at = walker.position;
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"player-control at {at.X:0.00} {at.Z:0.00}"));
        }
        if (arrow is not null)
        {
            bool show = direction.LengthSquared() > 1e-6f;
            if (arrow.sceneObject.activeSelf != show) arrow.sceneObject.SetActive(show);
            if (show) arrow.rotation = MathX.LookRotation(direction);
        }
        if (!printChanges || Vector3.Distance(_printed, direction) < 0.1f) return;
        _printed = direction;
        Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"player-control move {direction.X:0.00} {direction.Z:0.00}"));
    }

    private void OnUse()
    {
        uses++;
        _flashLeft = 0.25f;
        if (body is not null)
        {
            if (float.IsNaN(_bodyHeight)) _bodyHeight = body.localPosition.Y;
            _hopLeft = HopTime;
        }
        Tint(Flash);
        if (printChanges) Console.Out.WriteLine("player-control use");
    }

    private void Tint(Color color)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].sharedMaterial;
            if (m is not null) m.color = color;
        }
    }
}
