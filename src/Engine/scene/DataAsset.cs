namespace Engine;

/// <summary>A shared data object outside any scene (teams, channel names, sound groups).</summary>
public abstract class DataAsset : EngineObject
{
    private bool _enabled;

    /// <summary>Makes an asset; it receives its enabled moment now.</summary>
    public static T Create<T>(string name = "") where T : DataAsset, new()
    {
        var asset = new T { name = name.Length > 0 ? name : typeof(T).Name };
        asset.Enable();
        return asset;
    }

    /// <summary>True between creation and unloading.</summary>
    public bool isEnabled => _enabled;

    internal void Enable()
    {
        if (_enabled) return;
        _enabled = true;
        EngineRuntime.Current.TrackAsset(this);
        try { OnEnabled(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    /// <summary>Unloads the asset: it receives its disabled moment and is no longer alive.</summary>
    public void Unload()
    {
        if (!_enabled) return;
        _enabled = false;
        EngineRuntime.Current.UntrackAsset(this);
        try { OnDisabled(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    internal void DisableForShutdown()
    {
        if (!_enabled) return;
        _enabled = false;
        try { OnDisabled(); }
        catch (Exception e) { Log.Exception(e, this); }
    }

    /// <summary>When the content creates the asset.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>When the asset is unloaded.</summary>
    protected internal virtual void OnDisabled() { }
}
