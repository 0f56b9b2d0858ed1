namespace Quorilo.Platform.Mvvm;

/// <summary>A view model's command for which its controller has no operation.</summary>
public sealed class MissingOperationException(Type controller, Type viewModel, string command, string wanted)
    : InvalidOperationException($"{controller.Name} has no public operation {wanted} for the command {command} of {viewModel.Name}")
{
    public Type Controller { get; } = controller;
    public Type ViewModel { get; } = viewModel;
    public string Command { get; } = command;
}
