namespace Quorilo.Settings;

public abstract class SettingsOnlineLoadViewViewBase : SettingsViewBase;
