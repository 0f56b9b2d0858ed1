using Quorilo.Platform.Mvvm;

namespace Quorilo.Settings;

public abstract class SettingsOnlineLoadViewViewBase : SettingsViewBase;
