/*
 * Supplies the platform folder segment that BundlePaths builds into online and packaged locations.
 */
namespace Quorilo.Content;

public static class BundlePlatform
{
    public const string Platform = "Android";
}
