namespace Quorilo.Game;

/// <summary>A rectangle as fractions of the picture: X of its width from the left, Y of its height from the top.</summary>
public struct DiffRect
{
    public float X;
    public float Y;
    public float W;
    public float H;

    public DiffRect(float x, float y, float w, float h) => (X, Y, W, H) = (x, y, w, h);

    [System.Text.Json.Serialization.JsonIgnore]
    public readonly bool IsInside =>
        float.IsFinite(X) && float.IsFinite(Y) && float.IsFinite(W) && float.IsFinite(H)
        && X >= 0 && Y >= 0 && W > 0 && H > 0 && X + W <= 1.0001f && Y + H <= 1.0001f;
}
