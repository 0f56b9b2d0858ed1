namespace Quorilo.Tutorial;

/// <summary>The step of the tutorial on screen.</summary>
public enum TutorialStep
{
    First = 0,
    Lives = 1,
    Bombs = 2,
}
