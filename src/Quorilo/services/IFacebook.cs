namespace Quorilo.Services;

/// <summary>The social network service; start-up starts it at each pass.</summary>
public interface IFacebook
{
    void Initialize();
}
