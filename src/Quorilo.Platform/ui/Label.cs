namespace Quorilo.Platform.Ui;

/// <summary>Plain text in the widget's rect: a <see cref="TextBlock"/> that reads no tags, so every character is drawn.</summary>
public sealed class Label : TextBlock;
