/*
 * Holds small types for the bridge: two result callback signatures, the account record that
 * QuarvoSDK.TryReadCloudSaveItem fills from JSON, and a static platform setting that starts as
 * android_alder.
 */
namespace Crease.Game.Sdk.Bridge;

public delegate void DelegateActionClick(bool result);
public delegate void DelegateActionClick_Str(string result);

/// <summary>The account-storage record {"KEY": ..., "VALUE": ...}.</summary>
public sealed class CloudSaveItem
{
    public string KEY { get; set; } = "";
    public string VALUE { get; set; } = "";
}

public enum QVCPlatform
{
    android_alder = 0,
    android_kesto = 1,
    android_birch = 2,
    ios_alder = 3,
    ios_cedar = 4,
    ios_birch = 5,
}

public static class QVUPlatform
{
    public static QVCPlatform m_QVCPlatform = QVCPlatform.android_alder;
}
