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

/// <summary>A scene manager that the start-up scene hands its transition record to.</summary>
public interface ITutorialScene
{
    QuoriloTutorialSettings QuoriloTutorialSettings { get; set; }
}
