namespace Crease.Game.Sdk.Util;

/// <summary>Listener for the host's time reports (codes 260 and 261).</summary>
public interface QVUITime
{
    void NetworkTime(long utcTime, long localTime, int offlineTime);
    void OfflineTime(int offlineTime);
}

/// <summary>The host's network-time report: decimal numbers, sent as texts.</summary>
public sealed class QVUTimeModel
{
    public string utcTime { get; set; } = "";
    public string localTime { get; set; } = "";
    public string offlineTime { get; set; } = "";
}
