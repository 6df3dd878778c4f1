namespace Engine;

// Parameters: the float, integer, boolean and trigger values the transitions test, set by name or by hashed name.
public sealed partial class Animator
{
    /// <summary>Sets a trigger; it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name) => SetBoolLike(Find(name, AnimatorControllerParameterType.Trigger), true);

    /// <summary>Sets a trigger by its hashed name.</summary>
    public void SetTrigger(int id) => SetBoolLike(Find(id, AnimatorControllerParameterType.Trigger), true);

    /// <summary>Clears a trigger that no transition has taken yet.</summary>
    public void ResetTrigger(string name) => SetBoolLike(Find(name, AnimatorControllerParameterType.Trigger), false);

    /// <summary>Clears a trigger by its hashed name.</summary>
    public void ResetTrigger(int id) => SetBoolLike(Find(id, AnimatorControllerParameterType.Trigger), false);

    /// <summary>Sets a boolean parameter.</summary>
    public void SetBool(string name, bool value) => SetBoolLike(Find(name, AnimatorControllerParameterType.Bool), value);

    /// <summary>Sets a boolean parameter by its hashed name.</summary>
    public void SetBool(int id, bool value) => SetBoolLike(Find(id, AnimatorControllerParameterType.Bool), value);

    /// <summary>Reads a boolean parameter (false when unknown).</summary>
    public bool GetBool(string name) => GetBoolLike(Find(name, AnimatorControllerParameterType.Bool));

    /// <summary>Reads a boolean parameter by its hashed name.</summary>
    public bool GetBool(int id) => GetBoolLike(Find(id, AnimatorControllerParameterType.Bool));

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetInt(Find(name, AnimatorControllerParameterType.Int), value);

    /// <summary>Sets an integer parameter by its hashed name.</summary>
    public void SetInteger(int id, int value) => SetInt(Find(id, AnimatorControllerParameterType.Int), value);

    /// <summary>Reads an integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => GetInt(Find(name, AnimatorControllerParameterType.Int));

    /// <summary>Reads an integer parameter by its hashed name.</summary>
    public int GetInteger(int id) => GetInt(Find(id, AnimatorControllerParameterType.Int));

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetF(Find(name, AnimatorControllerParameterType.Float), value);

    /// <summary>Sets a float parameter by its hashed name.</summary>
    public void SetFloat(int id, float value) => SetF(Find(id, AnimatorControllerParameterType.Float), value);

    /// <summary>Moves a float towards <paramref name="value"/>, covering about two thirds of the way per <paramref name="dampTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        float k = dampTime <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / dampTime);
        _floats[i] += (value - _floats[i]) * k;
    }

    /// <summary>Reads a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => GetF(Find(name, AnimatorControllerParameterType.Float));

    /// <summary>Reads a float parameter by its hashed name.</summary>
    public float GetFloat(int id) => GetF(Find(id, AnimatorControllerParameterType.Float));

    private int Find(string name, AnimatorControllerParameterType type) => Find(StringToHash(name), type, name);

    private int Find(int id, AnimatorControllerParameterType type, string? name = null)
    {
        if (!Bind()) return -1;
        int i = _bound!.IndexOf(id);
        if (i >= 0 && _bound.parameters[i].type == type) return i;
        // Game code sets some parameters every frame; one warning per name is enough.
        if (!(_warned ??= new HashSet<int>()).Add(id)) return -1;
        Log.Warning(i < 0
            ? $"Animator {sceneObject.name} has no parameter {name ?? id.ToString()}."
            : $"Parameter {_bound.parameters[i].name} of animator {sceneObject.name} is a {_bound.parameters[i].type}, not a {type}.", this);
        return -1;
    }

    private void SetBoolLike(int i, bool v)
    {
        if (i >= 0) _bools[i] = v;
    }

    private bool GetBoolLike(int i) => i >= 0 && _bools[i];

    private void SetInt(int i, int v)
    {
        if (i >= 0) _ints[i] = v;
    }

    private int GetInt(int i) => i >= 0 ? _ints[i] : 0;

    private void SetF(int i, float v)
    {
        if (i >= 0) _floats[i] = v;
    }

    private float GetF(int i) => i >= 0 ? _floats[i] : 0f;
}
