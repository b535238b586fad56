using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Framework;
using EngineScroll = Crease.Engine.ScrollView;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>What a level-select list shows.</summary>
public enum ItemType
{
    SectionItem = 0,
    LevelItem = 1,
}

/// <summary>
/// One list of level select (the section cards, or a section's level tiles) over an engine scroll view. Items come
/// from a pool and are made by <see cref="obj_item"/> when the pool is empty; section cards are made once, only near
/// what is on screen, and kept. A tap on an unlocked item hides the list's items and, 0.1 s later, reports the item's
/// index through <see cref="CB_OnItemClick"/>.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>Space above the first row and below the last, in content units.</summary>
    public const float EdgePadding = 60f;

    public const float HideDelay = 0.1f;

    public Action<int>? CB_OnItemClick;
    public readonly Queue<ScrollItem> ItemsPool = new();
    public readonly Dictionary<int, ItemSection> _existSectionsIndex = new();

    /// <summary>The engine view that scrolls <see cref="trans_content"/>.</summary>
    public EngineScroll Scroll = null!;
    public Node trans_content = null!;

    /// <summary>Makes a new item under the content (the list's template).</summary>
    public Func<ScrollView, ScrollItem> obj_item = null!;

    public int _clickIndex = -1;
    public bool IsOnClickBtn;
    public int _initShowIndex;
    public ItemType _curItemType;
    public int _count;

    /// <summary>With level tiles: the section whose levels are listed (0-based).</summary>
    public int SECTION_INDEX;

    /// <summary>The items on show, in index order (tiles) or by index (cards, see <see cref="_existSectionsIndex"/>).</summary>
    public readonly List<ScrollItem> _shown = new();

    private Action? _hideFinished;

    protected override void Awake()
    {
        Scroll.OnValueChanged.AddListener(OnChangeValue);
        _hideFinished = OnAnimHideItemFinished;
    }

    /// <summary>Shows <paramref name="count"/> items of <paramref name="itemType"/>.</summary>
    public void ShowItem(int count, ItemType itemType)
    {
        IsOnClickBtn = false;
        _count = count;
        _curItemType = itemType;
        Node.SetActive(true);
        var rect = trans_content.GetComponent<RectTransform>()!;
        var height = GetContentHeight(count, itemType);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        // The content's top edge stays at the viewport's top whatever its height.
        var view = Scroll.Node.LocalRect;
        rect.AnchoredPosition = new Vector2(0, view.Height / 2 - height / 2);
        Scroll.StopMovement();

        if (itemType == ItemType.LevelItem)
        {
            for (var i = 0; i < count; i++)
            {
                var item = Pop();
                _shown.Add(item);
                item.ItemIn(i);
            }
            Scroll.VerticalNormalizedPosition = 1f;
            return;
        }

        var data = DataMgr.Instance;
        var c = data.GetUnlockSectionCount();
        var passAnim = UIManager.Existing?.ShowPassAnim == true;
        _initShowIndex = passAnim && !IsFinal() ? c - 2 : c - 1;
        _initShowIndex = Math.Clamp(_initShowIndex, 0, Math.Max(0, count - 1));
        Scroll.VerticalNormalizedPosition = SectionPosition(_initShowIndex);
        // Cards made earlier come back as they were (a grid or a leave played them out); a card whose world has moved
        // on is drawn again.
        foreach (var card in _existSectionsIndex.Values)
            if (passAnim || card.mCount != c || !card.Node.ActiveSelf) card.ItemIn(card._listIndex);
        EnsureSections(_initShowIndex, refresh: false);
    }

    /// <summary>True when the level being played is the last level of the game.</summary>
    public static bool IsFinal()
    {
        var data = DataMgr.Instance;
        return data._curLevelIndex >= data.LevelCount;
    }

    /// <summary>Content height for <paramref name="count"/> items of a kind.</summary>
    public static float GetContentHeight(int count, ItemType type) => type == ItemType.LevelItem
        ? ItemLevel.GetContentHeight(count)
        : ItemSection.GetContentHeight(count);

    /// <summary>The scroll position (0 bottom … 1 top) that centres section card <paramref name="index"/>.</summary>
    public float SectionPosition(int index)
    {
        var view = Scroll.Node.LocalRect.Height;
        var height = ItemSection.GetContentHeight(_count);
        if (height <= view) return 1f;
        var fromBottom = EdgePadding + ItemSection.ITEM_HEIGHT / 2 + ItemSection.Pitch * index;
        return Math.Clamp((fromBottom - view / 2) / (height - view), 0f, 1f);
    }

    /// <summary>The section card nearest the viewport's centre.</summary>
    public int CentreSection()
    {
        var view = Scroll.Node.LocalRect.Height;
        var height = ItemSection.GetContentHeight(_count);
        var centreFromBottom = Scroll.VerticalNormalizedPosition * Math.Max(0, height - view) + view / 2;
        var i = (int)MathF.Round((centreFromBottom - EdgePadding - ItemSection.ITEM_HEIGHT / 2) / ItemSection.Pitch);
        return Math.Clamp(i, 0, Math.Max(0, _count - 1));
    }

    /// <summary>
    /// Makes sure cards exist for <paramref name="index"/> and its two neighbours; those further out, up to a screen
    /// ahead of the scroll either way, follow one a frame.
    /// </summary>
    public void EnsureSections(int index, bool refresh)
    {
        _aheadWanted = true;
        for (var i = index - 1; i <= index + 1; i++)
        {
            if (i < 0 || i >= _count) continue;
            if (_existSectionsIndex.TryGetValue(i, out var card))
            {
                if (refresh) card.ItemIn(i);
                continue;
            }
            var item = (ItemSection)Pop();
            _existSectionsIndex[i] = item;
            item.ItemIn(i);
        }
    }

    private bool _aheadWanted;

    /// <summary>Cards kept made on each side of the centre one: its neighbour and a screen's worth beyond it.</summary>
    public int AheadReach => 1 + (int)MathF.Ceiling(Scroll.Node.LocalRect.Height / ItemSection.Pitch);

    /// <summary>
    /// One card a frame beyond the centre's neighbours, nearest first, each named for baking ahead: its pictures are
    /// ready before the scroll brings it in, and no frame makes several cards at once.
    /// </summary>
    protected override void Update()
    {
        if (!_aheadWanted) return;
        if (_curItemType == ItemType.SectionItem)
            for (var d = 2; d <= AheadReach; d++)
                for (var side = -1; side <= 1; side += 2)
                {
                    var i = _initShowIndex + side * d;
                    if (i < 0 || i >= _count || _existSectionsIndex.ContainsKey(i)) continue;
                    var item = (ItemSection)Pop();
                    _existSectionsIndex[i] = item;
                    item.ItemIn(i);
                    Node.World!.BakeAhead(item.Node);
                    return;
                }
        _aheadWanted = false;
    }

    /// <summary>The scroll listener: cards are made as the list comes near them, and never destroyed.</summary>
    public void OnChangeValue(Vector2 position)
    {
        if (_curItemType != ItemType.SectionItem || !Node.ActiveInHierarchy) return;
        var centre = CentreSection();
        if (centre == _initShowIndex) return;
        _initShowIndex = centre;
        EnsureSections(centre, refresh: false);
    }

    /// <summary>An item was tapped: hide the items and remember which one.</summary>
    public void OnItemClick(int index)
    {
        AudioMgr.Instance.SoundPlay("btn");
        HideItem();
        _clickIndex = index;
    }

    /// <summary>Every item plays out; tiles go back to the pool; the click is reported a moment later.</summary>
    public void HideItem()
    {
        _clickIndex = -1;
        if (_curItemType == ItemType.LevelItem)
        {
            foreach (var item in _shown)
            {
                item.ItemOut();
                ItemsPool.Enqueue(item);
            }
            _shown.Clear();
        }
        else
        {
            foreach (var card in _existSectionsIndex.Values) card.ItemOut();
        }
        CancelInvoke();
        Invoke(_hideFinished!, HideDelay);
    }

    private void OnAnimHideItemFinished()
    {
        var index = _clickIndex;
        Node.SetActive(false);
        if (index != -1) CB_OnItemClick?.Invoke(index);
    }

    private ScrollItem Pop()
    {
        var item = ItemsPool.Count > 0 ? ItemsPool.Dequeue() : obj_item(this);
        item._scrollView = this;
        return item;
    }

    /// <summary>The shown tile for <paramref name="index"/>, or null.</summary>
    public ScrollItem? TileAt(int index) => index >= 0 && index < _shown.Count ? _shown[index] : null;

    /// <summary>The card of section <paramref name="index"/> (0-based) if it has been made.</summary>
    public ItemSection? CardAt(int index) => _existSectionsIndex.GetValueOrDefault(index);
}
