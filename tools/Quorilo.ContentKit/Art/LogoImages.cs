namespace Quorilo.ContentKit.Art;

/// <summary>The pictures of one quiz item, PNG-encoded.</summary>
public sealed record LogoImages(byte[] Com, byte[] Sin, byte[][] Options, float MarkerX, float MarkerY, string[] Alterations);
