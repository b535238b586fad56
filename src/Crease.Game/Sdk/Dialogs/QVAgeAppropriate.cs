using System.Numerics;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Sdk.Dialogs;

/// <summary>The age-rating explanation panel, opened from the age badge.</summary>
public sealed class QVAgeAppropriate : ISdkOverlay
{
    private const float TextPadding = 50f;

    private readonly IQVElement m_Root;
    public readonly IQVElement m_TxShow;

    public QVAgeAppropriate(IQVElement root, IQVElement txShow)
    {
        m_Root = root;
        m_TxShow = txShow;
    }

    public bool IsActive => m_Root.Active;

    public void SetActive(bool active)
    {
        bool wasActive = m_Root.Active;
        m_Root.Active = active;
        if (active && !wasActive) UpdateUI();
    }

    /// <summary>Bound to the age badge.</summary>
    public void OnClickAge() => SetActive(true);

    public void OnClickOk() => SetActive(false);

    public void SetText(string text)
    {
        m_TxShow.Text = text ?? "";
        UpdateUI();
    }

    /// <summary>The text box grows to its text.</summary>
    public void UpdateUI() => m_TxShow.Size = new Vector2(m_TxShow.Size.X, m_TxShow.PreferredHeight + TextPadding);
}

/// <summary>The age-rating badge shown while the game loads.</summary>
public sealed class QVAgeIcon : ISdkOverlay
{
    private readonly IQVElement m_Root;
    private readonly QVAgeAppropriate m_Panel;

    public QVAgeIcon(IQVElement root, QVAgeAppropriate panel)
    {
        m_Root = root;
        m_Panel = panel;
    }

    public bool IsActive => m_Root.Active;
    public void SetActive(bool active) => m_Root.Active = active;

    public void OnClick() => m_Panel.OnClickAge();
}

/// <summary>The blocking mask shown while the real-name form waits for the host.</summary>
public sealed class QVMaskLoading : ISdkOverlay
{
    private readonly IQVElement m_Root;
    public QVMaskLoading(IQVElement root) => m_Root = root;
    public bool IsActive => m_Root.Active;
    public void SetActive(bool active) => m_Root.Active = active;
}
