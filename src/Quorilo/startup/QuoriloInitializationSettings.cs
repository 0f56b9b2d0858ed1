/*
 * Names the start-up scene in a replaceable list of one entry.
 */
using Quorilo.Scenes;

namespace Quorilo.Startup;

public sealed class QuoriloInitializationSettings
{
    public List<string> Scenes { get; set; } = [SceneNames.Initialization];
}
