using Quorilo.Startup;

namespace Quorilo.Tutorial;

/// <summary>"QuoriloTutorial": the first-run tutorial; leaves for the main menu when it is finished.</summary>
public class QuoriloTutorial : QuoriloTutorialBase, ITutorialScene;
