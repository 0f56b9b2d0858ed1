using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Services;
using Quorilo.Tutorial.Animations;
using Quorilo.Ui;

namespace Quorilo.Tutorial;

/// <summary>The tutorial: <see cref="TutorialViewModelBase.Step"/> says which step is on screen.</summary>
public class TutorialViewModel : TutorialViewModelBase;
