namespace Engine.Raylib;

/// <summary>Puts the desktop host's drawing at the engine's render stage, after every other system's render work.</summary>
internal sealed class DesktopDrawSystem : EngineSystem
{
    private readonly DesktopHost _host;

    public DesktopDrawSystem(DesktopHost host) => _host = host;

    // Systems that prepare draw data at the render stage (layouts, queued instanced draws) run first.
    public override int Order => 1000;

    // Engine.Raylib sees the engine's internals, so the override keeps "protected internal".
    protected internal override void Render()
    {
        if (EngineRuntime.Current.DrawInRenderStage) _host.DrawFrame();
    }
}
