namespace Quorilo.Platform.Sdk;

/// <summary>The analytics service's SDK surface: custom events by name.</summary>
public interface IAnalyticsService
{
    void CustomEvent(string eventName);
}
