/*
 * Builds components from a Type by compiling a constructor call on first use and reusing the
 * cached delegate after that.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Shoal.Engine;

/// <summary>Makes components by type through compiled constructors (no per-call reflection).</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Makers = new();

    public static Component Create(Type t) => Makers.GetOrAdd(t, static type =>
    {
        // Throwing inside the factory callback caches nothing, so a type without such a
        // constructor fails again on each call.
        if (type.GetConstructor(Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.Name} needs a public parameterless constructor to be a component");
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
    })();
}
