using Engine.Diagnostics;

namespace Engine.Animation;

public sealed partial class Animator
{
    private ParameterValue[] _parameterValues = [];
    private HashSet<int> _reportedMissingNames = [];

    // The parameters the values were last sized for, so a new controller can keep the values it shares.
    private IReadOnlyList<AnimatorControllerParameter> _previousParameters = [];

    /// <summary>The controller's parameters in their declared order (the index used to address them by position).</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _controller?.Definition.Parameters ?? [];

    public int ParameterCount => Parameters.Count;

    /// <summary>
    /// The id of a parameter, state or layer name, the same for the same text in every run, so that callers can
    /// look names up once and address parameters by number.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // 32-bit FNV-1a over the UTF-16 code units: cheap, stable across runs and platforms.
        var hash = 2166136261u;
        foreach (var unit in name)
        {
            hash = (hash ^ unit) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public AnimatorControllerParameter GetParameter(int index) => Parameters[index];

    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    public bool HasParameter(int id) => IndexOf(id) >= 0;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => Read(id, AnimatorControllerParameterType.Float).Float;

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int id) => Read(id, AnimatorControllerParameterType.Int).Int;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool GetBool(int id) => Read(id, AnimatorControllerParameterType.Bool).Bool;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => Write(id, AnimatorControllerParameterType.Float, new ParameterValue { Float = value });

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int id, int value) => Write(id, AnimatorControllerParameterType.Int, new ParameterValue { Int = value });

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => Write(id, AnimatorControllerParameterType.Bool, new ParameterValue { Bool = value });

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => Write(id, AnimatorControllerParameterType.Trigger, new ParameterValue { Bool = true });

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => Write(id, AnimatorControllerParameterType.Trigger, default);

    private int IndexOf(int id)
    {
        var parameters = Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].NameHash == id)
            {
                return i;
            }
        }

        return -1;
    }

    private ParameterValue Read(int id, AnimatorControllerParameterType type)
    {
        var index = Find(id, type);
        return index < 0 ? default : _parameterValues[index];
    }

    private void Write(int id, AnimatorControllerParameterType type, ParameterValue value)
    {
        var index = Find(id, type);
        if (index >= 0)
        {
            _parameterValues[index] = value;
        }
    }

    /// <summary>
    /// The index of a parameter of a fitting type, or -1. Bools and triggers read alike; a missing name or a wrong type
    /// is reported once per name and otherwise ignored, as animators shared by many objects often lack a parameter.
    /// </summary>
    private int Find(int id, AnimatorControllerParameterType type)
    {
        var index = IndexOf(id);
        if (index >= 0)
        {
            var actual = Parameters[index].Type;
            var fits = actual == type || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
            if (fits)
            {
                return index;
            }
        }

        if (_reportedMissingNames.Add(id))
        {
            var what = index < 0 ? "no parameter" : $"no {type} parameter (it is a {Parameters[index].Type})";
            Log.Warning($"The animator of '{SceneObject.Name}' has {what} with id {id}{(index >= 0 ? $" '{Parameters[index].Name}'" : "")}.");
        }

        return -1;
    }

    /// <summary>Takes each parameter's default, or its current value when the previous controller had it with the same type.</summary>
    private void ResetParameters()
    {
        var previous = new Dictionary<(int, AnimatorControllerParameterType), ParameterValue>();
        for (var i = 0; i < _parameterValues.Length && i < _previousParameters.Count; i++)
        {
            previous[(_previousParameters[i].NameHash, _previousParameters[i].Type)] = _parameterValues[i];
        }

        var parameters = Parameters;
        _parameterValues = new ParameterValue[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            _parameterValues[i] = previous.TryGetValue((parameter.NameHash, parameter.Type), out var kept)
                ? kept
                : new ParameterValue { Float = parameter.DefaultFloat, Int = parameter.DefaultInt, Bool = parameter.DefaultBool };
        }

        _previousParameters = parameters;
        _reportedMissingNames.Clear();
    }

    /// <summary>Evaluates a transition condition against the current values.</summary>
    private bool Holds(AnimatorCondition condition)
    {
        var index = IndexOf(condition.ParameterHash);
        if (index < 0)
        {
            return false;
        }

        var value = _parameterValues[index];
        var number = Parameters[index].Type switch
        {
            AnimatorControllerParameterType.Float => value.Float,
            AnimatorControllerParameterType.Int => value.Int,
            _ => value.Bool ? 1f : 0f,
        };
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value.Bool,
            AnimatorConditionMode.IfNot => !value.Bool,
            AnimatorConditionMode.Greater => number > condition.Threshold,
            AnimatorConditionMode.Less => number < condition.Threshold,
            AnimatorConditionMode.Equals => number == condition.Threshold,
            AnimatorConditionMode.NotEqual => number != condition.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = IndexOf(conditions[i].ParameterHash);
            if (index >= 0 && Parameters[index].Type == AnimatorControllerParameterType.Trigger)
            {
                _parameterValues[index].Bool = false;
            }
        }
    }

    internal float FloatAt(string name)
    {
        var index = IndexOf(StringToHash(name));
        return index >= 0 && Parameters[index].Type == AnimatorControllerParameterType.Float ? _parameterValues[index].Float : 0f;
    }

    private struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }
}
