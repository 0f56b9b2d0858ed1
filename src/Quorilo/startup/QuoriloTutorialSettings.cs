/*
 * Lists the tutorial's scenes; the transition loads only the first entry.
 */
using Quorilo.Scenes;

namespace Quorilo.Startup;

public sealed class QuoriloTutorialSettings
{
    public List<string> Scenes { get; set; } = [SceneNames.Tutorial];
}
