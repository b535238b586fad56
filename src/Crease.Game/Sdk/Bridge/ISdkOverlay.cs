namespace Crease.Game.Sdk.Bridge;

/// <summary>One of the SDK's own overlays (real-name form, loading mask, age badge and panel, privacy dialog).</summary>
public interface ISdkOverlay
{
    bool IsActive { get; }
    void SetActive(bool active);
}

/// <summary>The privacy dialog, which runs its close action when the player accepts.</summary>
public interface IPrivacyPolicyOverlay : ISdkOverlay
{
    Action? closeFunc { get; set; }
}
