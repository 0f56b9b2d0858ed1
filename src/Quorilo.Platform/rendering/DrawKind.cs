namespace Quorilo.Platform.Rendering;

public enum DrawKind
{
    Texture,
    Rectangle,
    Text,
}
