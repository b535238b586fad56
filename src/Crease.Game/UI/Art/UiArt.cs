using System.Numerics;
using Crease.Engine;

namespace Crease.Game.UI.Art;

/// <summary>A place inside a sprite where a screen puts something of its own (a picture, an icon, a number).</summary>
public readonly record struct ArtArea(Vector2 Center, Vector2 Size);

/// <summary>
/// The art of the screens around the board: icons, reward pictures, the main screen's tracks and landscapes, level
/// select's tiles and cards, the lucky wheel, the daily cards, the bonus box and the menu background. All of it is
/// drawn in code and served under <see cref="UiArtNames"/>; each sprite is built the first time it is asked for.
/// The layout helpers say where a screen puts its own content on a sprite (slots, wheel segments, the card's picture).
/// </summary>
public static class UiArt
{
    /// <summary>Registers every UI sprite that is not registered yet (art another part registered first is kept).</summary>
    public static void Register(Resources resources)
    {
        foreach (var entry in Catalogue)
            if (!resources.HasSprite(entry.Name)) resources.RegisterSprite(entry.Name, entry.Build);
    }

    /// <summary>One sprite of the catalogue: its path, the group it is shown with on the art sheet, and its builder.</summary>
    public sealed record Entry(string Name, string Group, Func<Sprite> Build);

    /// <summary>Every UI sprite, in the order of the art sheet.</summary>
    public static IReadOnlyList<Entry> Catalogue { get; } = BuildCatalogue();

    public static IEnumerable<string> Names => Catalogue.Select(e => e.Name);

    // ------------------------------------------------------------------ layout of the sprites

    /// <summary>Distance between two level sockets of a track, in canvas units.</summary>
    public const float TrackPitch = 200;

    public const float TrackHeight = 132;

    /// <summary>The size of the track for a section of <paramref name="levels"/> levels.</summary>
    public static Vector2 TrackSize(int levels) => new(levels * TrackPitch + 40, TrackHeight);

    /// <summary>The centre of socket <paramref name="index"/> (0-based, left to right) on that track, from the track's centre.</summary>
    public static Vector2 TrackSlot(int levels, int index) => new(-TrackSize(levels).X / 2 + 20 + TrackPitch / 2 + index * TrackPitch, 0);

    /// <summary>Radius of the wheel's segment area (inside the rim), in the wheel sprite's units.</summary>
    public const float WheelFaceRadius = 312;

    /// <summary>
    /// The direction of segment <paramref name="index"/>'s middle, in degrees counter-clockwise from +x: segment 0
    /// points up at the pointer, the others follow 60° apart clockwise, so turning the wheel by a multiple of 60°
    /// brings another segment under the pointer.
    /// </summary>
    public static float WheelSegmentAngle(int index) => 90 - 60 * index;

    /// <summary>Where segment <paramref name="index"/>'s reward icon goes (about 110 units across), from the wheel's centre.</summary>
    public static Vector2 WheelIcon(int index) => Polar(WheelFaceRadius * 0.72f, WheelSegmentAngle(index));

    /// <summary>Where segment <paramref name="index"/>'s amount goes, between the icon and the hub.</summary>
    public static Vector2 WheelNumber(int index) => Polar(WheelFaceRadius * 0.47f, WheelSegmentAngle(index));

    /// <summary>The window of the section card where the section's landscape is shown (landscapes scale to it exactly).</summary>
    public static ArtArea CardPicture { get; } = new(new Vector2(0, 60), new Vector2(880, 616));

    private static Vector2 Polar(float r, float deg) => new(r * MathF.Cos(deg * MathF.PI / 180), r * MathF.Sin(deg * MathF.PI / 180));

    // ------------------------------------------------------------------ the catalogue

    private static List<Entry> BuildCatalogue()
    {
        var list = new List<Entry>();
        void Add(string group, string name, Func<string, Sprite> build) => list.Add(new Entry(name, group, () => build(name)));

        const string aids = "Aids and currencies";
        Add(aids, UiArtNames.Undo, IconArt.Undo);
        Add(aids, UiArtNames.UndoAll, IconArt.UndoAll);
        Add(aids, UiArtNames.Hint, IconArt.Hint);
        Add(aids, UiArtNames.Solve, IconArt.Solve);
        Add(aids, UiArtNames.Coin, n => IconArt.Coin(n));
        Add(aids, UiArtNames.Diamond, IconArt.Diamond);
        Add(aids, UiArtNames.PlantDiamond, IconArt.PlantDiamond);
        Add(aids, UiArtNames.Energy, IconArt.Energy);
        Add(aids, UiArtNames.Video, IconArt.Video);
        Add(aids, UiArtNames.Padlock, IconArt.Padlock);
        Add(aids, UiArtNames.Star, n => IconArt.Star(n));
        Add(aids, UiArtNames.Gift, n => IconArt.Gift(n, false));
        Add(aids, UiArtNames.GiftOpen, n => IconArt.Gift(n, true));
        Add(aids, UiArtNames.Map, IconArt.Map);
        Add(aids, UiArtNames.Check, IconArt.Check);
        Add(aids, UiArtNames.Crown, n => IconArt.Crown(n));
        Add(aids, UiArtNames.SpinMarker, n => IconArt.Spin(n));
        Add(aids, UiArtNames.BonusMarker, IconArt.MainCoin);

        const string buttons = "Round buttons";
        Add(buttons, UiArtNames.Pause, IconArt.Pause);
        Add(buttons, UiArtNames.Play, IconArt.Play);
        Add(buttons, UiArtNames.Retry, IconArt.Retry);
        Add(buttons, UiArtNames.Home, IconArt.Home);
        Add(buttons, UiArtNames.Share, IconArt.Share);
        Add(buttons, UiArtNames.Settings, IconArt.Settings);
        Add(buttons, UiArtNames.SoundOn, n => IconArt.Sound(n, true));
        Add(buttons, UiArtNames.SoundOff, n => IconArt.Sound(n, false));
        Add(buttons, UiArtNames.MusicOn, n => IconArt.Music(n, true));
        Add(buttons, UiArtNames.MusicOff, n => IconArt.Music(n, false));
        Add(buttons, UiArtNames.ShockOn, n => IconArt.Shock(n, true));
        Add(buttons, UiArtNames.ShockOff, n => IconArt.Shock(n, false));
        Add(buttons, UiArtNames.Close, IconArt.Close);
        Add(buttons, UiArtNames.ArrowLeft, n => IconArt.Arrow(n, false));
        Add(buttons, UiArtNames.ArrowRight, n => IconArt.Arrow(n, true));
        Add(buttons, UiArtNames.Plus, IconArt.Plus);
        Add(buttons, UiArtNames.Mail, IconArt.Mail);
        Add(buttons, UiArtNames.User, IconArt.User);
        Add(buttons, UiArtNames.Rate, IconArt.Rate);

        const string rewards = "Rewards";
        Add(rewards, UiArtNames.ClaimX2, n => RewardArt.Claim(n, '2'));
        Add(rewards, UiArtNames.ClaimX5, n => RewardArt.Claim(n, '5'));
        Add(rewards, UiArtNames.AidUndo, n => RewardArt.Aid(n, IconArt.Undo));
        Add(rewards, UiArtNames.AidHint, n => RewardArt.Aid(n, IconArt.Hint));
        Add(rewards, UiArtNames.AidSolve, n => RewardArt.Aid(n, IconArt.Solve));
        Add(rewards, UiArtNames.CoinsSmall, n => RewardArt.Pile(n, 0));
        Add(rewards, UiArtNames.CoinsMedium, n => RewardArt.Pile(n, 1));
        Add(rewards, UiArtNames.CoinsLarge, n => RewardArt.Pile(n, 2));
        Add(rewards, UiArtNames.PriceTag, RewardArt.PriceTag);
        Add(rewards, UiArtNames.RedDot, RewardArt.Dot);
        Add(rewards, UiArtNames.DayCard, n => RewardArt.Day(n, false, false));
        Add(rewards, UiArtNames.DayCardToday, n => RewardArt.Day(n, false, true));
        Add(rewards, UiArtNames.DayCardBig, n => RewardArt.Day(n, true, false));
        Add(rewards, UiArtNames.DayCardBigToday, n => RewardArt.Day(n, true, true));
        Add(rewards, UiArtNames.BonusBox, n => RewardArt.BonusBox(n, false));
        Add(rewards, UiArtNames.BonusBoxOpen, n => RewardArt.BonusBox(n, true));
        Add(rewards, UiArtNames.Rays, RewardArt.Rays);

        const string map = "Main screen and level select";
        Add(map, UiArtNames.TrackSlot, TrackArt.Slot);
        Add(map, UiArtNames.TrackSlotNext, TrackArt.SlotNext);
        Add(map, UiArtNames.TipRing, TrackArt.TipRing);
        Add(map, UiArtNames.LevelCurrent, n => TrackArt.Tile(n, 0));
        Add(map, UiArtNames.LevelDone, n => TrackArt.Tile(n, 1));
        Add(map, UiArtNames.LevelLocked, n => TrackArt.Tile(n, 2));
        Add(map, UiArtNames.SectionCard, TrackArt.SectionCard);
        foreach (var levels in (int[])[4, 8, 12, 20])
        {
            var count = levels;
            Add(map, UiArtNames.Track(count)!, n => TrackArt.Track(n, count));
        }

        const string wheel = "Lucky wheel";
        Add(wheel, UiArtNames.SpinWheel, WheelArt.Wheel);
        Add(wheel, UiArtNames.SpinPointer, WheelArt.Pointer);
        Add(wheel, UiArtNames.SpinHub, WheelArt.Hub);

        const string screens = "Screens";
        Add(screens, UiArtNames.Ribbon, ScreenArt.Ribbon);
        Add(screens, UiArtNames.MenuBackground, ScreenArt.Background);

        const string landscapes = "Landscapes";
        for (var i = 1; i <= LandscapeArt.Count; i++)
        {
            var index = i;
            Add(landscapes, UiArtNames.Landscape(i), n => LandscapeArt.Landscape(n, index));
        }
        return list;
    }
}
