namespace Quorilo.Platform.Sdk;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IBrowser
{
    /// <summary>Asks for the page; the answer says, once known, whether a browser took it.</summary>
    BrowserOpening OpenUrl(string url);
}
