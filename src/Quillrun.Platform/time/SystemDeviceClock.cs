/*
 * Passes the system's local time through, holding no state.
 */
namespace Quillrun.Platform;

/// <summary>The device's clock.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    /// <summary>
    /// Read afresh each call; may jump backwards.
    /// </summary>
    public DateTime LocalNow => DateTime.Now;
}
