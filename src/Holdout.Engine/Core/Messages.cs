using System.Collections.Concurrent;
using System.Reflection;

namespace Holdout.Engine.Core;

/// <summary>
/// Named messages: call the public method of a given name on every component of an object.
/// Methods take no argument or one; the lookup is cached per type and name; a missing receiver
/// is not an error (controls in prefabs name handlers that may not exist on every screen).
/// </summary>
public static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static void Send(GameObject? target, string method, object? arg = null)
    {
        if (target == null || target.IsDestroyed || string.IsNullOrEmpty(method)) return;
        foreach (var c in target.Components.ToArray())
        {
            if (c.Destroyed) continue;
            foreach (var m in Receivers(c.GetType(), method))
            {
                var ps = m.GetParameters();
                object?[] args;
                if (ps.Length == 0) args = Array.Empty<object?>();
                else if (arg == null) args = new[] { ps[0].ParameterType.IsValueType ? Activator.CreateInstance(ps[0].ParameterType) : null };
                else if (ps[0].ParameterType.IsInstanceOfType(arg)) args = new[] { arg };
                else if (TryConvert(arg, ps[0].ParameterType, out var converted)) args = new[] { converted };
                else continue;
                try { m.Invoke(c, args); }
                catch (TargetInvocationException e) { EngineLog.Error($"Message '{method}' to {c}: {e.InnerException}"); }
                break; // one overload per component
            }
        }
    }

    /// <summary>Sends to the object and every descendant.</summary>
    public static void Broadcast(GameObject? target, string method, object? arg = null)
    {
        if (target == null) return;
        Send(target, method, arg);
        foreach (var child in target.Transform.GetChildren().ToArray()) Broadcast(child.GameObject, method, arg);
    }

    /// <summary>True when some component of the object would receive the message.</summary>
    public static bool HasReceiver(GameObject target, string method) =>
        target.Components.Any(c => Receivers(c.GetType(), method).Length > 0);

    private static MethodInfo[] Receivers(Type type, string method) =>
        Cache.GetOrAdd((type, method), key => key.Item1
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
            .OrderByDescending(m => m.GetParameters().Length)
            .ToArray());

    private static bool TryConvert(object arg, Type to, out object? result)
    {
        result = null;
        try
        {
            if (to == typeof(string)) { result = arg.ToString(); return true; }
            if (arg is IConvertible && (to.IsPrimitive || to.IsEnum || to == typeof(decimal)))
            {
                result = to.IsEnum ? Enum.ToObject(to, Convert.ToInt32(arg)) : Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception) { }
        return false;
    }
}
