using System.Numerics;
using Crease.Engine;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>A numbered level tile: finished, the next level to play, or locked.</summary>
public sealed class ItemLevel : ScrollItem
{
    public const float ITEM_HEIGHT = 250f;
    public const float ITEM_GAP = 50f;
    public const float Pitch = ITEM_HEIGHT + ITEM_GAP;
    public const float TopSpace = 40f;

    /// <summary>The section whose levels are listed (0-based): its list's, so two games in one process keep their own.</summary>
    public int SECTION_INDEX => _scrollView?.SECTION_INDEX ?? 0;

    public Label? _levels;
    public Image? _imgStatus;

    /// <summary>The level number shown (1-based), for the keyboard and tests.</summary>
    public int LevelNumber { get; private set; }

    /// <summary>
    /// Starts at -1, which no level number equals, so the first ItemIn writes the name and text.
    /// </summary>
    private int _shownNumber = -1;

    /// <summary>
    /// Adding 2 before dividing rounds up to whole rows: 10 levels take 4 rows, giving 80 + 1200 -
    /// 50 = 1230 plus the edge padding.
    /// </summary>
    public static float GetContentHeight(int count) => TopSpace * 2 + Pitch * ((count + 2) / 3) - ITEM_GAP + ScrollView.EdgePadding;

    /// <summary>A new tile under <paramref name="view"/>'s content.</summary>
    public static ItemLevel Create(ScrollView view)
    {
        var art = TrackArt.TileSize;
        var image = UiKit.Image(view.trans_content, "Level", art, Vector2.Zero, UiArtNames.LevelLocked, raycastTarget: true);
        var node = image.Node;
        var rect = node.GetComponent<RectTransform>()!;
        rect.Anchor = new Vector2(0.5f, 1f);
        var item = node.AddComponent<ItemLevel>();
        item._imgStatus = image;
        item.RestScale = ITEM_HEIGHT / art.Y;
        var res = node.World!.Resources;
        item.sp_unlcok = res.LoadSprite(UiArtNames.LevelCurrent);
        item.sp_locked = res.LoadSprite(UiArtNames.LevelLocked);
        item.sp_finished = res.LoadSprite(UiArtNames.LevelDone);
        var number = UiKit.Label(node, "Number", new Vector2(150, 90), new Vector2(0, 10), "", 70, Color.White, bold: true);
        number.ShadowColor = Theme.TextShadow;
        number.ShadowOffset = new Vector2(0, -4);
        item._levels = number;
        node.AddComponent<Button>().OnClick.AddListener(item.OnClickItem);
        return item;
    }

    /// <summary>
    /// Reads LevelNumber, so the answer is right only after ItemIn has set it. Equality counts as
    /// unlocked: that is the level to play next.
    /// </summary>
    public override bool HasUnlock() => LevelNumber - 1 <= DataMgr.Instance.GetUnLockLevelsIndex();

    public override void ItemIn(int index)
    {
        var data = DataMgr.Instance;
        var section = data.GetSectionsItem(SECTION_INDEX);
        // START is 1-based and l is 0-based across sections: START 21 with index 4 gives l = 24,
        // shown as 25.
        var l = index + section.START - 1;
        LevelNumber = l + 1;
        base.ItemIn(index);
        // Index 5 is column 2, row 1: x = 300, y = -40 - 125 - 300 = -465.
        Place(new Vector2(Pitch * (index % 3 - 1), -TopSpace - ITEM_HEIGHT / 2 - Pitch * (index / 3)));
        var done = data.GetUnLockLevelsIndex();
        var sprite = l < done ? sp_finished : l > done ? sp_locked : sp_unlcok;
        if (_imgStatus != null) _imgStatus.Sprite = sprite;
        if (_levels != null && _shownNumber != LevelNumber)
        {
            _shownNumber = LevelNumber;
            Node.Name = "Level" + LevelNumber;
            _levels.Text = LevelNumber.ToString();
        }
        // The number sits higher on a done tile, above its stars, and clear of the padlock on a locked one.
        if (_levels != null) _levels.Node.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, l < done ? 18 : 8);
    }
}
