namespace Zorvan.Platform.Runtime;

/// <summary>
/// Tells whether the device has a network connection. <see cref="IsReachable"/> is read on the
/// frame thread once a frame, so it must answer at once from what the probe last learnt.
/// </summary>
public interface INetworkProbe
{
    /// <summary>The last known answer: true when some network connection is up.</summary>
    bool IsReachable { get; }
}
