namespace Crease.Game.UI.Screens;

/// <summary>The sprite names of the icons the screens wear.</summary>
public static class UiNames
{
    public const string PauseIcon = "texture/icon_pause";
    public const string ShareIcon = "texture/icon_share";
    public const string UserIcon = "texture/icon_user";
}
