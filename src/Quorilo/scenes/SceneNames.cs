namespace Quorilo.Scenes;

public static class SceneNames
{
    public const string Launch = "Launch";
    public const string Bundles = "QuoriloBundles";
    public const string Initialization = "QuoriloInitialization";
    public const string Tutorial = "QuoriloTutorial";
    public const string MainMenu = "QuoriloMainMenu";
    public const string Game = "Quiz";
}
