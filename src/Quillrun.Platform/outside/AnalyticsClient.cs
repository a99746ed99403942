namespace Quillrun.Platform.Outside;

/// <summary>An analytics service: accepts a custom event, a name with text keys mapped to numbers. Fire and forget.</summary>
public interface IAnalyticsClient
{
    void CustomEvent(string eventName, IReadOnlyDictionary<string, int> parameters);
}
