using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta;

/// <summary>A small mark over a level's slot on a section's progress track: the crown, a bonus box or a spin.</summary>
public sealed class SurpriseLvTip : Component
{
    public const string Bonus = "bonus";
    public const string Spin = "spin";
    public const string Crown = "crown";

    public Image Icon = null!;

    /// <summary>A marker under <paramref name="parent"/> at <paramref name="position"/>, showing nothing yet.</summary>
    public static SurpriseLvTip Build(Node parent, string name, Vector2 position)
    {
        var icon = UiKit.Image(parent, name, new Vector2(96, 96), position, (Sprite?)null, raycastTarget: false);
        var tip = icon.Node.AddComponent<SurpriseLvTip>();
        tip.Icon = icon;
        return tip;
    }

    /// <summary>The mark of a level on its section's track: the section's last level has the crown, else bonus, else spin; null for none.</summary>
    public static string? MarkerFor(int level, int sectionEnd)
    {
        if (level == sectionEnd) return Crown;
        var data = DataMgr.Instance;
        if (data.GetIsBonusLevel(level)) return Bonus;
        if (data.GetIsSpinLevel(level).Length > 0) return Spin;
        return null;
    }

    /// <summary>Shows the picture of a marker name; another name keeps the picture it has. Either way it takes its picture's size.</summary>
    public void SetSurLvTipStatus(string name)
    {
        var path = name switch
        {
            Bonus => UiArtNames.BonusMarker,
            Spin => UiArtNames.SpinMarker,
            Crown => UiArtNames.Crown,
            _ => null,
        };
        if (path != null) Icon.Sprite = W.Resources.LoadSprite(path);
        if (Icon.Sprite != null) Icon.SetNativeSize();
    }
}
