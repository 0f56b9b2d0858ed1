using System.Reflection;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// A property's getter and setter as typed delegates behind object-typed ones. Reflection's own invoke would compile a
/// stub for each accessor on the main thread the second time it runs, in the middle of a scene's first build.
/// </summary>
internal static class PropertyAccessors
{
    public static Func<object, object?> Getter(PropertyInfo property) =>
        Close(nameof(TypedGetter), property).CreateDelegate<Func<MethodInfo, Func<object, object?>>>()(property.GetMethod!);

    public static Action<object, object?> Setter(PropertyInfo property) =>
        Close(nameof(TypedSetter), property).CreateDelegate<Func<MethodInfo, Action<object, object?>>>()(property.SetMethod!);

    private static MethodInfo Close(string helper, PropertyInfo property) =>
        typeof(PropertyAccessors).GetMethod(helper, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(property.DeclaringType!, property.PropertyType);

    private static Func<object, object?> TypedGetter<TTarget, TValue>(MethodInfo getter) where TTarget : class
    {
        var get = getter.CreateDelegate<Func<TTarget, TValue>>();
        return target => get((TTarget)target);
    }

    private static Action<object, object?> TypedSetter<TTarget, TValue>(MethodInfo setter) where TTarget : class
    {
        var set = setter.CreateDelegate<Action<TTarget, TValue>>();
        return (target, value) => set((TTarget)target, (TValue)value!);
    }
}
