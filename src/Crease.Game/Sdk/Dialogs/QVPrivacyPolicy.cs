using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Dialogs;

/// <summary>The privacy-policy consent dialog; accepting it is remembered and runs the close action.</summary>
public sealed class QVPrivacyPolicy : IPrivacyPolicyOverlay
{
    public const string PREFS_KEY = "PrivacyPolicy";

    private readonly IQVElement m_Root;

    public QVPrivacyPolicy(IQVElement root) => m_Root = root;

    public Action? closeFunc { get; set; }

    public bool IsActive => m_Root.Active;
    public void SetActive(bool active) => m_Root.Active = active;

    /// <summary>Whether the player has accepted the policy before.</summary>
    public static bool IsAccepted => QVStorage.GetInt(PREFS_KEY, 0) == 1;

    public void OnClick_Ok()
    {
        SetActive(false);
        closeFunc?.Invoke();
        QVStorage.SetInt(PREFS_KEY, 1);
    }

    public void OnClick_User() => QuarvoSDK.OPOpenTerms();

    public void OnClick_PrivacyPolicy() => QuarvoSDK.OPOpenPrivacy();
}
