/*
 * Thrown by ImageDecoder when image bytes are refused or fail to decode; only the message tells
 * which.
 */
namespace Quorilo.Platform.Rendering;

public sealed class ImageDecodeException(string message) : Exception(message);
