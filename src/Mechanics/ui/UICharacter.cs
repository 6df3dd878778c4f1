using Engine;
using GameWorld.Characters;
using Halcyra.UnitFramework;

namespace Gameplay.UI;

/// <summary>The on-screen UI as a unit: its abilities are the widgets (joystick, buttons, bars, counters).</summary>
public sealed class UICharacter : Unit<UICharacter>
{
    private static UICharacter? _instance;

    /// <summary>This UI unit may serve as <see cref="Instance"/>; set on the template.</summary>
    public bool isSingleton;

    /// <summary>The character whose UI this is: the widgets count its items and point from it. Set on the scene.</summary>
    public Character? player;

    private Canvas? _canvas;

    static UICharacter() => EngineRuntime.Resetting += () => _instance = null;

    /// <summary>
    /// The first UI unit of the scene marked <see cref="isSingleton"/>, found on first use and again whenever the
    /// found one was destroyed; empty while none qualifies (the search then repeats on the next call).
    /// </summary>
    public static UICharacter? Instance
    {
        get
        {
            if (EngineObject.IsAlive(_instance)) return _instance;
            _instance = null;
            var all = EngineObject.FindObjectsByType<UICharacter>();
            for (int i = 0; i < all.Count; i++)
            {
                if (!all[i].isSingleton) continue;
                _instance = all[i];
                break;
            }
            return _instance;
        }
    }

    /// <summary>The <see cref="player"/> while it lives, else null.</summary>
    public Character? Player => EngineObject.IsAlive(player) ? player : null;

    /// <summary>The canvas on the unit's own scene object.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (!EngineObject.IsAlive(_canvas)) _canvas = GetComponent<Canvas>();
            return _canvas;
        }
    }
}
