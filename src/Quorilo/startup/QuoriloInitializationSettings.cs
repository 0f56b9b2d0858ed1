using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Services;
using Quorilo.Settings;

namespace Quorilo.Startup;

public sealed class QuoriloInitializationSettings
{
    public List<string> Scenes { get; set; } = [SceneNames.Initialization];
}
