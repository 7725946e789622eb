using System.Collections.Concurrent;
using Engine.Animation;

namespace Soldier;

// Animator parameters set by name through one cache that every soldier shares: a name is looked for in the
// parameter list only on its first use, and a name the animator lacks is ignored.
public partial class PlayerControlls
{
    /// <summary>Hash of a parameter name to the parameter's own hash; never cleared. Devices of one process share it.</summary>
    public static readonly ConcurrentDictionary<int, int> NameHashCahe = new();

    /// <summary>The parameter list the cache is filled from, copied from the first soldier that sets a parameter.</summary>
    public static AnimatorControllerParameter[] AnimParameters = [];

    /// <summary><see cref="AnimParameters"/> has been copied since the last set-up.</summary>
    public static bool AnimParamInit;

    /// <summary>Scratch value of the cache.</summary>
    public int nameHash;

    public void TrySetAnimBool(string name, bool value)
    {
        if (animator is not null && TryFindParameter(name, out nameHash))
            animator.SetBool(nameHash, value);
    }

    public void TrySetAnimFloat(string name, float value)
    {
        if (animator is not null && TryFindParameter(name, out nameHash))
            animator.SetFloat(nameHash, value);
    }

    public void TrySetAnimInteger(string name, int value)
    {
        if (animator is not null && TryFindParameter(name, out nameHash))
            animator.SetInteger(nameHash, value);
    }

    public void TrySetAnimTrigger(string name)
    {
        if (animator is not null && TryFindParameter(name, out nameHash))
            animator.SetTrigger(nameHash);
    }

    private bool TryFindParameter(string name, out int parameterHash)
    {
        if (!AnimParamInit)
        {
            AnimParamInit = true;
            AnimParameters = [.. animator!.Parameters];
        }
        int key = name.GetHashCode(StringComparison.Ordinal);
        if (NameHashCahe.TryGetValue(key, out parameterHash))
            return animator!.HasParameter(parameterHash);
        foreach (var parameter in AnimParameters)
        {
            if (parameter.Name == name)
            {
                parameterHash = parameter.NameHash;
                NameHashCahe[key] = parameterHash;
                return true;
            }
        }
        return false;
    }
}
