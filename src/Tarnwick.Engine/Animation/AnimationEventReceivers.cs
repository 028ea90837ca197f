using System.Reflection;

namespace Tarnwick.Engine;

/// <summary>
/// Finds, once per component type and name, the method an animation event calls: an instance method of
/// that name taking nothing or one string, int or float (the first declared wins; nearer types first).
/// </summary>
internal sealed class AnimationEventReceivers
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Dictionary<(Type, string), Receiver?> cache = [];

    public Receiver? Find(Type type, string functionName)
    {
        if (cache.TryGetValue((type, functionName), out var known)) return known;
        Receiver? found = null;
        for (var t = type; t is not null && found is null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != functionName || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(float))))
                {
                    found = new Receiver(m, ps.Length == 0 ? null : ps[0].ParameterType);
                    break;
                }
            }
        }

        cache[(type, functionName)] = found;
        return found;
    }

    internal sealed class Receiver(MethodInfo method, Type? argument)
    {
        public void Invoke(Component target, AnimationEvent e)
        {
            object?[]? args = argument is null ? null
                : argument == typeof(string) ? [e.stringParameter]
                : argument == typeof(int) ? [e.intParameter]
                : [e.floatParameter];
            method.Invoke(target, args);
        }
    }
}
