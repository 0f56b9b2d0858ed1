namespace Quorilo.Settings;

/// <summary>The settings that each have a switch of their own on the settings panel.</summary>
public enum SettingSwitch
{
    Music,
    Effects,
    PauseWhenAway,
    ReducedMotion,
    ShapeMarks,
    LargerText,
}
