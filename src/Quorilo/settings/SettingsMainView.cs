namespace Quorilo.Settings;

public class SettingsMainView : SettingsMainViewViewBase;
