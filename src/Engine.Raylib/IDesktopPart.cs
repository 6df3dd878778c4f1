namespace Engine.Raylib;

/// <summary>A piece of the desktop backend: device feeding, drawing, audio output.</summary>
public interface IDesktopPart
{
    /// <summary>Lower draws first: 0 the 3D scene, 100 the UI, 200 overlays.</summary>
    int Order => 0;

    /// <summary>After the window opened (and the audio device, if any).</summary>
    void Start() { }

    /// <summary>Before each engine frame: read devices, feed engine input state.</summary>
    void BeforeFrame() { }

    /// <summary>Inside the frame's drawing (between BeginDrawing and EndDrawing), in Order.</summary>
    void Draw(int width, int height) { }

    /// <summary>Before the window closes.</summary>
    void Stop() { }
}
