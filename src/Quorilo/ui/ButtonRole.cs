namespace Quorilo.Ui;

/// <summary>What a popup's button answers; it gives the button its picture and its key, whatever the language.</summary>
public enum ButtonRole
{
    /// <summary>The one way on (OK, Later): Enter or Space.</summary>
    Main,
    /// <summary>Yes: Y.</summary>
    Confirm,
    /// <summary>No: N.</summary>
    Cancel,
}
