using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// Compiles ahead, on any thread, the platform's generic types as the game closes them over its own value types
/// (a <c>P&lt;GameState&gt;</c>, a <c>Command&lt;int&gt;</c>). Code compiled ahead of time cannot hold those
/// instantiations, since the generic type and its argument live in different assemblies, so without this the
/// first scene to use one compiles it within a frame.
/// </summary>
public static class BindingWarmup
{
    public static int Prepare(IEnumerable<Type> types)
    {
        var closed = new HashSet<Type>();
        const BindingFlags members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(members)) Collect(f.FieldType, closed);
            foreach (var p in type.GetProperties(members)) Collect(p.PropertyType, closed);
        }
        int prepared = 0;
        foreach (var type in closed)
        {
            var arguments = type.GetGenericArguments();
            var handles = arguments.Select(a => a.TypeHandle).ToArray();
            var nested = type.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)
                .Where(n => n.GetGenericArguments().Length == arguments.Length)
                .Select(n => n.MakeGenericType(arguments));
            foreach (var t in nested.Prepend(type))
            {
                foreach (var m in t.GetMethods(members).Where(m => !m.IsAbstract && !m.ContainsGenericParameters).Cast<MethodBase>()
                             .Concat(t.GetConstructors(members)))
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle, handles);
                    prepared++;
                }
            }
        }
        return prepared;
    }

    private static void Collect(Type type, HashSet<Type> closed)
    {
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        if (type.Assembly != typeof(BindingWarmup).Assembly) return;
        if (type.GetGenericArguments().Any(a => a.IsValueType)) closed.Add(type);
    }
}
