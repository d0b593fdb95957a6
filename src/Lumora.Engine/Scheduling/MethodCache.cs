/*
 * Resolves a method name against an object's runtime type by reflection, compiles a small
 * expression tree that casts the object and makes the call, and keeps the delegate in a static
 * dictionary. Scheduler asks for the bare delegate and stores it per entry, while the other two
 * entry points look up and invoke in one step. All lookups share one search that climbs the base
 * classes. A miss is cached as null, so a missing name is not searched for again.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Lumora.Engine;

/// <summary>
/// Finds methods by name once per type and turns them into compiled calls, so that delayed calls,
/// messages and bound listeners cost no reflection after the first lookup.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> NoArg = new();
    /// <summary>
    /// The value's runtime type is part of the key because overloads differ by it: Hit(int) and
    /// Hit(string) need separate delegates.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), Action<object, object?>?> OneArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<object, IEnumerator>?> Routines = new();

    /// <summary>A call of the parameterless method of that name, or null when there is none.</summary>
    public static Action<object>? GetCaller(Type type, string name) =>
        NoArg.GetOrAdd((type, name), key =>
        {
            var m = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0);
            if (m is null) return null;
            var target = Expression.Parameter(typeof(object));
            // A non-void result is discarded by the Action; an iterator method called this way
            // runs none of its body.
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
            return Expression.Lambda<Action<object>>(call, target).Compile();
        });

    /// <summary>Calls the method of that name with the value (or without, when it takes none).</summary>
    public static bool TryCall(object target, string name, object? value)
    {
        var type = target.GetType();
        // Null has no runtime type to match a parameter against, so it goes straight to the
        // parameterless method.
        if (value is not null)
        {
            var one = OneArg.GetOrAdd((type, name, value.GetType()), key =>
            {
                var m = FindMethod(key.Item1, key.Item2, m =>
                {
                    var ps = m.GetParameters();
                    // No numeric widening: an int value does not fit a long parameter.
                    return ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(key.Item3);
                });
                if (m is null) return null;
                var t = Expression.Parameter(typeof(object));
                var a = Expression.Parameter(typeof(object));
                var call = Expression.Call(Expression.Convert(t, m.DeclaringType!), m,
                    Expression.Convert(a, m.GetParameters()[0].ParameterType));
                return Expression.Lambda<Action<object, object?>>(call, t, a).Compile();
            });
            if (one is not null) { one(target, value); return true; }
        }
        var none = GetCaller(type, name);
        if (none is null) return false;
        none(target);
        return true;
    }

    /// <summary>The routine returned by the parameterless method of that name.</summary>
    public static IEnumerator? CallRoutine(object target, string name)
    {
        var f = Routines.GetOrAdd((target.GetType(), name), key =>
        {
            var m = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
            if (m is null) return null;
            var t = Expression.Parameter(typeof(object));
            var call = Expression.Convert(Expression.Call(Expression.Convert(t, m.DeclaringType!), m), typeof(IEnumerator));
            return Expression.Lambda<Func<object, IEnumerator>>(call, t).Compile();
        });
        if (f is null)
        {
            Debug.LogError($"Routine {name} was not found on {target.GetType().Name}.");
            return null;
        }
        // This only creates the iterator; its body starts at the first MoveNext.
        return f(target);
    }

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> fits)
    {
        // Going level by level finds private methods of base classes, and the most derived fit
        // wins. Methods declared on object itself are never found.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethods(Flags | BindingFlags.DeclaredOnly).FirstOrDefault(m => m.Name == name && !m.IsGenericMethodDefinition && fits(m));
            if (m is not null) return m;
        }
        return null;
    }
}
