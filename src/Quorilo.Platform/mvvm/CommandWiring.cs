using System.Collections.Concurrent;
using System.Reflection;

namespace Quorilo.Platform.Mvvm;

/// <summary>
/// Connects each public <see cref="Command"/> and <see cref="Command{TArg}"/> of a view model to the controller's
/// public operation of the same name, which takes the view model (its own type or a base) and, for a command with an
/// argument, that argument. Every command needs its operation: a controller base declares an empty one for each, so
/// a missing one is a mistake and fails when the pair is first planned. The plan is reflected and compiled once per
/// (controller type, view-model type) pair, like the container's injection plans.
/// </summary>
internal static class CommandWiring
{
    private static readonly ConcurrentDictionary<(Type controller, Type viewModel), Action<Controller, ViewModel>> Plans = new();
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> CommandMembers = new();

    public static void Wire(Controller controller, ViewModel viewModel) =>
        Plans.GetOrAdd((controller.GetType(), viewModel.GetType()), key => BuildPlan(key.controller, key.viewModel))(controller, viewModel);

    /// <summary>The view model's commands, base types first, each type's in declared order.</summary>
    public static ICommand[] List(ViewModel viewModel) =>
        [.. Members(viewModel.GetType()).Select(m => (ICommand)(Read(m, viewModel)
            ?? throw new InvalidOperationException($"{viewModel.GetType().Name}.{m.Name} holds no command")))];

    private static MemberInfo[] Members(Type viewModelType) => CommandMembers.GetOrAdd(viewModelType, type =>
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(ViewModel); t = t.BaseType) chain.Insert(0, t);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        var members = new List<MemberInfo>();
        foreach (var t in chain)
        {
            members.AddRange(t.GetFields(flags).Where(f => IsCommand(f.FieldType)));
            members.AddRange(t.GetProperties(flags).Where(p => IsCommand(p.PropertyType) && p.GetMethod is not null && p.GetIndexParameters().Length == 0));
        }
        return [.. members];
    });

    private static bool IsCommand(Type type) =>
        type == typeof(Command) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Command<>));

    private static object? Read(MemberInfo member, object target) => member switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p => p.GetValue(target),
        _ => null,
    };

    private static Action<Controller, ViewModel> BuildPlan(Type controllerType, Type viewModelType)
    {
        var members = Members(viewModelType);
        if (members.Length == 0) return static (_, _) => { };

        // Typed delegates over the operations, made once per pair: a wiring then runs no reflection and nothing is
        // compiled at run time, so a scene's first build costs what its later ones do.
        var binders = new Action<Controller, ViewModel>[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            var member = members[i];
            var commandType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var argument = commandType.IsGenericType ? commandType.GetGenericArguments()[0] : null;
            var operation = FindOperation(controllerType, viewModelType, member.Name, argument);
            var parameters = operation.GetParameters();
            var read = Reader(member);
            var binder = argument is null
                ? typeof(CommandWiring).GetMethod(nameof(BindPlain), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(controllerType, parameters[0].ParameterType)
                : typeof(CommandWiring).GetMethod(nameof(BindWithArgument), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(controllerType, parameters[0].ParameterType, argument, parameters[1].ParameterType);
            binders[i] = binder.CreateDelegate<Func<MethodInfo, Func<ViewModel, object?>, Action<Controller, ViewModel>>>()(operation, read);
        }
        return (controller, viewModel) =>
        {
            foreach (var bind in binders) bind(controller, viewModel);
        };
    }

    private static Func<ViewModel, object?> Reader(MemberInfo member) => member switch
    {
        FieldInfo f => f.GetValue,
        PropertyInfo p => PropertyAccessors.Getter(p),
        _ => throw new ArgumentException($"{member.Name} is neither a field nor a property", nameof(member)),
    };

    private static Action<Controller, ViewModel> BindPlain<TController, TParameter>(MethodInfo operation, Func<ViewModel, object?> read)
        where TController : Controller
    {
        var call = operation.CreateDelegate<Action<TController, TParameter>>();
        return (controller, viewModel) =>
        {
            var c = (TController)controller;
            var vm = (TParameter)(object)viewModel;
            ((Command)read(viewModel)!).Handler = () => call(c, vm);
        };
    }

    private static Action<Controller, ViewModel> BindWithArgument<TController, TParameter, TArg, TArgParameter>(
        MethodInfo operation, Func<ViewModel, object?> read) where TController : Controller where TArg : TArgParameter
    {
        var call = operation.CreateDelegate<Action<TController, TParameter, TArgParameter>>();
        return (controller, viewModel) =>
        {
            var c = (TController)controller;
            var vm = (TParameter)(object)viewModel;
            ((Command<TArg>)read(viewModel)!).Handler = argument => call(c, vm, argument);
        };
    }

    /// <summary>The operation with that name taking the view model (and the argument); the most specific view-model parameter wins.</summary>
    private static MethodInfo FindOperation(Type controllerType, Type viewModelType, string name, Type? argument)
    {
        var candidates = controllerType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && Fits(m.GetParameters(), viewModelType, argument))
            .ToList();
        var wanted = $"{name}({viewModelType.Name}{(argument is null ? "" : ", " + argument.Name)})";
        if (candidates.Count == 0) throw new MissingOperationException(controllerType, viewModelType, name, wanted);
        var best = candidates.Where(m => candidates.All(o =>
            o.GetParameters()[0].ParameterType.IsAssignableFrom(m.GetParameters()[0].ParameterType))).ToList();
        if (best.Count != 1)
            throw new InvalidOperationException($"{controllerType.Name} has more than one operation {wanted} for the command {name} of {viewModelType.Name}");
        return best[0];
    }

    private static bool Fits(ParameterInfo[] parameters, Type viewModelType, Type? argument) =>
        parameters.Length == (argument is null ? 1 : 2)
        && parameters[0].ParameterType.IsAssignableFrom(viewModelType)
        && (argument is null || parameters[1].ParameterType.IsAssignableFrom(argument));
}
