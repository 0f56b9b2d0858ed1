namespace Quorilo.Startup;

/// <summary>A scene manager that the start-up scene hands its transition record to.</summary>
public interface ITutorialScene
{
    QuoriloTutorialSettings QuoriloTutorialSettings { get; set; }
}
