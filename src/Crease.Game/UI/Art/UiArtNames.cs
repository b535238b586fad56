/*
 * Gives screens and the art sheet one shared spelling for each sprite path, so a picture is
 * requested by the same key wherever it is used. The art sheet calls UiArt.Register on the world's
 * resources first, then passes these strings to LoadSprite. Landscape wraps its section number
 * with a double remainder, which keeps zero and negative input in range: with twelve landscapes,
 * 13 gives 1 and 0 gives 12. Track picks a background by level count, and its callers must handle
 * null for other sizes.
 */
namespace Crease.Game.UI.Art;

/// <summary>The resource paths of the screens' art, served by <see cref="UiArt.Register"/>.</summary>
public static class UiArtNames
{
    // ---- aids and currencies (objects)
    public const string Undo = "texture/ui_icon_undo";
    public const string UndoAll = "texture/ui_icon_undo_all";
    public const string Hint = "texture/ui_icon_hint";
    public const string Solve = "texture/ui_icon_solve";
    /// <summary>
    /// The path is the lookup key and does not follow from the constant's name or a common prefix,
    /// so change it only together with whatever serves it.
    /// </summary>
    public const string Coin = "texture/coin";
    public const string Diamond = "texture/ui_icon_diamond";
    public const string Video = "texture/ui_icon_video";
    public const string Padlock = "texture/ui_icon_lock";
    public const string Star = "texture/ui_icon_star";
    public const string Gift = "texture/ui_icon_gift";
    public const string GiftOpen = "texture/ui_icon_gift_open";
    public const string Map = "texture/ui_icon_levels";
    public const string Check = "texture/ui_icon_check";
    public const string Energy = "texture/myplant_energy";
    /// <summary>
    /// On the sample wheel this is scaled until its longer side is 110 wheel units, which the
    /// half-size wheel shows as 55.
    /// </summary>
    public const string PlantDiamond = "texture/myplant_diamond";

    // ---- the main screen's track markers
    public const string Crown = "texture/new-main_crown";
    public const string SpinMarker = "texture/new-main_spin";
    /// <summary>
    /// A separate path from Coin. The sheet places it 100 track units above a slot's centre.
    /// </summary>
    public const string BonusMarker = "texture/new-main_coin";

    // ---- round buttons with a glyph
    public const string Pause = "texture/ui_icon_pause";
    public const string Play = "texture/ui_icon_play";
    public const string Retry = "texture/ui_icon_retry";
    public const string Home = "texture/ui_icon_home";
    public const string Share = "texture/ui_icon_share";
    public const string Settings = "texture/ui_icon_settings";
    public const string SoundOn = "texture/ui_icon_sound_on";
    public const string SoundOff = "texture/ui_icon_sound_off";
    public const string MusicOn = "texture/pause_music_on";
    public const string MusicOff = "texture/pause_music_off";
    public const string ShockOn = "texture/pause_shock_on";
    public const string ShockOff = "texture/pause_shock_off";
    public const string Close = "texture/ui_icon_close";
    public const string ArrowLeft = "texture/ui_icon_arrow_left";
    public const string ArrowRight = "texture/ui_icon_arrow_right";
    public const string Plus = "texture/ui_icon_plus";
    public const string Mail = "texture/ui_icon_mail";
    public const string User = "texture/ui_icon_user";
    public const string Rate = "texture/ui_icon_rate";

    // ---- rewards
    public const string ClaimX2 = "texture/btn_claimx2";
    public const string ClaimX5 = "texture/btn_claimx5";

    /// <summary>The undo, hint and solve aids as reward pictures (aid notice, plant creators).</summary>
    public const string AidUndo = "texture/shop_00";
    public const string AidHint = "texture/shop_01";
    public const string AidSolve = "texture/shop_02";

    public const string CoinsSmall = "texture/ui_coins_small";
    public const string CoinsMedium = "texture/ui_coins_medium";
    public const string CoinsLarge = "texture/ui_coins_large";
    /// <summary>
    /// The sheet draws this at 0.7 and parents the caption and check mark to it, so a check at 0.8
    /// ends up at 0.56.
    /// </summary>
    public const string DayCard = "texture/ui_day_card";
    public const string DayCardToday = "texture/ui_day_card_today";
    public const string DayCardBig = "texture/ui_day_card_big";
    public const string DayCardBigToday = "texture/ui_day_card_big_today";
    public const string BonusBox = "texture/ui_bonus_box";
    public const string BonusBoxOpen = "texture/ui_bonus_box_open";
    public const string Rays = "texture/ui_rays";
    public const string PriceTag = "texture/ui_price_tag";
    public const string RedDot = "texture/ui_red_dot";

    // ---- main screen and level select
    public const string Track4 = "texture/new-main_green_4_bg";
    /// <summary>
    /// The number in the path is the level count that Track matches. Another size needs its own
    /// constant and a switch arm there, or Track returns null.
    /// </summary>
    public const string Track8 = "texture/new-main_green_8_bg";
    public const string Track12 = "texture/new-main_green_12_bg";
    public const string Track20 = "texture/new-main_green_20_bg";
    public const string TrackSlot = "texture/ui_track_slot";
    /// <summary>
    /// Laid over TrackSlot rather than replacing it: in the sheet, slot index 3 gets both, this one
    /// second.
    /// </summary>
    public const string TrackSlotNext = "texture/ui_track_slot_next";
    public const string TipRing = "texture/ui_tip_ring";
    public const string LevelCurrent = "texture/ui_level_current";
    public const string LevelDone = "texture/ui_level_done";
    public const string LevelLocked = "texture/ui_level_locked";
    /// <summary>
    /// The landscape is a child of this card, scaled by the picture area's width over the
    /// landscape's width so that it fills the opening.
    /// </summary>
    public const string SectionCard = "texture/ui_section_card";

    // ---- lucky wheel
    public const string SpinWheel = "texture/spin_wheel";
    /// <summary>
    /// The drop's gold tip lies about 68 units below the sprite's centre, so at y 380 on the wheel
    /// it reaches down to about 312.
    /// </summary>
    public const string SpinPointer = "texture/spin_pointer";
    /// <summary>
    /// The button's disc sits 12 units below the sprite's centre to leave room for the arrow, so
    /// the sheet places it at y 10 to bring the disc almost onto the wheel's centre.
    /// </summary>
    public const string SpinHub = "texture/spin_hub";

    // ---- screens
    public const string MenuBackground = "texture/ui_bg_menu";
    public const string Ribbon = "texture/ui_ribbon";

    /// <summary>The landscape of section <paramref name="section"/> (1..12; later sections repeat the cycle).</summary>
    public static string Landscape(int section) => "texture/landscape_" + ((((section - 1) % LandscapeArt.Count) + LandscapeArt.Count) % LandscapeArt.Count + 1);

    /// <summary>The track background for a section of <paramref name="levels"/> levels, or null for a size without one.</summary>
    public static string? Track(int levels) => levels switch
    {
        4 => Track4,
        8 => Track8,
        12 => Track12,
        20 => Track20,
        _ => null,
    };
}
