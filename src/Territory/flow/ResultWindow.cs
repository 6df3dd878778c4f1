using Engine;

namespace Gameplay;

/// <summary>The window that closes a match: its message, and the replay control bound to <see cref="Replay"/>.</summary>
public sealed class ResultWindow : Behaviour
{
    public const string VictoryText = "Victory";
    public const string DefeatText = "Defeat";

    /// <summary>The label that reads the result. Set on the scene.</summary>
    public Text? message;

    public void Setup(bool win)
    {
        var text = win ? VictoryText : DefeatText;
        if (message is not null) message.text = text;
        Log.Info("Match result: " + text, this);
    }

    /// <summary>Plays again: loads the first scene of the build list, replacing every open scene.</summary>
    public void Replay() => SceneManager.LoadScene(0);
}
