using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Quorilo.Platform.Mvvm;

/// <summary>A view model's command for which its controller has no operation.</summary>
public sealed class MissingOperationException(Type controller, Type viewModel, string command, string wanted)
    : InvalidOperationException($"{controller.Name} has no public operation {wanted} for the command {command} of {viewModel.Name}")
{
    public Type Controller { get; } = controller;
    public Type ViewModel { get; } = viewModel;
    public string Command { get; } = command;
}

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

        var controllerParam = Expression.Parameter(typeof(Controller), "controller");
        var viewModelParam = Expression.Parameter(typeof(ViewModel), "viewModel");
        var c = Expression.Variable(controllerType, "c");
        var vm = Expression.Variable(viewModelType, "vm");
        var body = new List<Expression>
        {
            Expression.Assign(c, Expression.Convert(controllerParam, controllerType)),
            Expression.Assign(vm, Expression.Convert(viewModelParam, viewModelType)),
        };
        foreach (var member in members)
        {
            var commandType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var argument = commandType.IsGenericType ? commandType.GetGenericArguments()[0] : null;
            var operation = FindOperation(controllerType, viewModelType, member.Name, argument);
            var command = Expression.MakeMemberAccess(vm, member);
            var viewModelArg = Expression.Convert(vm, operation.GetParameters()[0].ParameterType);
            LambdaExpression handler;
            if (argument is null)
                handler = Expression.Lambda<Action>(Expression.Call(c, operation, viewModelArg));
            else
            {
                var arg = Expression.Parameter(argument, "argument");
                var passed = Expression.Convert(arg, operation.GetParameters()[1].ParameterType);
                handler = Expression.Lambda(typeof(Action<>).MakeGenericType(argument), Expression.Call(c, operation, viewModelArg, passed), arg);
            }
            body.Add(Expression.Assign(Expression.Property(command, nameof(Command.Handler)), handler));
        }
        return Expression.Lambda<Action<Controller, ViewModel>>(Expression.Block([c, vm], body), controllerParam, viewModelParam).Compile();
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
