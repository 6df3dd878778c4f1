using Engine;
using Gameplay;

namespace Content;

/// <summary>Loads a level for the match scene and keeps the reason when the picture is refused, so the scene can show it.</summary>
public static class LevelLoading
{
    /// <summary>
    /// The picture of level <paramref name="name"/> (a shipped level's name, or the path of a PNG file), or null when it is refused; the refusal is logged once
    /// (by the picture loader) and its text is also returned in <paramref name="error"/>.
    /// </summary>
    public static LevelPicture? Load(string name, out string error)
    {
        var capture = new LastError();
        Log.AddSink(capture);
        LevelPicture? picture;
        try
        {
            // A name ending in ".png" is a picture file of its own; any other name is one of the shipped levels.
            picture = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? LevelPicture.Load(name) : Levels.Load(name);
        }
        finally
        {
            Log.RemoveSink(capture);
        }
        error = picture is null ? capture.message ?? $"Level {name} could not be loaded" : string.Empty;
        return picture;
    }

    private sealed class LastError : ILogSink
    {
        public string? message;

        public void Write(LogLevel level, string text, Exception? exception, EngineObject? context)
        {
            if (level is LogLevel.Error or LogLevel.Exception) message = text;
        }
    }
}
