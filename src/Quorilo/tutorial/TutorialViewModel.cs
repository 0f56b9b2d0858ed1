namespace Quorilo.Tutorial;

/// <summary>The tutorial: <see cref="TutorialViewModelBase.Step"/> says which step is on screen.</summary>
public class TutorialViewModel : TutorialViewModelBase;
