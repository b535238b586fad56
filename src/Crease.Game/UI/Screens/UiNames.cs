namespace Crease.Game.UI.Screens;

/// <summary>The sprite names of the icons the screens wear.</summary>
public static class UiNames
{
    public const string PauseIcon = "texture/ui_icon_pause";
    public const string ShareIcon = "texture/ui_icon_share";
    public const string UserIcon = "texture/ui_icon_user";
}
