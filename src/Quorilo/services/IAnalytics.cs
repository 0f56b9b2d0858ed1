/*
 * Takes events by name; DeviceAnalytics drops their parameters, FakeEditorAnalytics traces them.
 */
namespace Quorilo.Services;

public interface IAnalytics
{
    void Initialize(string apiId);
    void LogEvent(string eventName);
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}
