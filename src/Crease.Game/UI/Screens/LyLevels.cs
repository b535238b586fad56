using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;
using Crease.Game.UI.Meta;
using Crease.Game.UI.Meta.Plant;
using Crease.Game.UI.Screens.LevelMap;
using MapList = Crease.Game.UI.Screens.LevelMap.ScrollView;

namespace Crease.Game.UI.Screens;

/// <summary>
/// Level select: the sections as a vertical list of cards (the first at the bottom), each opening a grid of its
/// levels; a finished or current level starts in the HUD. After a section is completed it plays the section-completed
/// sequence: the finished card large in <see cref="CompleteUI"/>, the section-end spin, a glide to the section just
/// unlocked, its lock breaking and a hand pointing at it.
/// </summary>
public sealed class LyLevels : XLayer
{
    public const string EpisodesTitle = "Episodes";
    public const float UnlockScrollTime = 1f;
    public static readonly Vector2 HandPlace = new(170, -250);
    // From the header's lower edge down to the screen's, so cards scroll off the bottom rather than being cut short of it.
    public static readonly Vector2 ListSize = new(1080, 1690);
    public static readonly Vector2 ListPosition = new(0, -115);

    public override LayerStyle Style => LayerStyle.FullScreen;

    // Layers this screen leads to.
    public lyClearance _lyClearance = null!;
    public LyPlant LyPlant = null!;
    public LyGetSeed LyGetSeed = null!;
    public LyMain _lyMain = null!;
    public LyGame _lyGame = null!;
    public LySpin _lySpin = null!;
    public LyMyLevels _lyMyLevels = null!;

    public override void Bind(ISceneParts scene)
    {
        _lyClearance = scene.Get<lyClearance>();
        LyPlant = scene.Get<LyPlant>();
        LyGetSeed = scene.Get<LyGetSeed>();
        _lyMain = scene.Get<LyMain>();
        _lyGame = scene.Get<LyGame>();
        _lySpin = scene.Get<LySpin>();
        _lyMyLevels = scene.Get<LyMyLevels>();
    }

    /// <summary>Room above the last section card for the card of the player's own levels.</summary>
    public const float MyLevelsSlot = 300f;

    public const string MyLevelsTitle = "我的关卡";

    /// <summary>The card after the last section that opens the player's own levels.</summary>
    public Node? MyLevelsCard;

    public Label? tx_Name;
    public MapList scr_sections = null!;
    public MapList scr_levels = null!;
    public CompleteUI _CompleteUI = null!;
    public Node? ShieldBtnBg;

    /// <summary>0 none, 1 a section was just completed, 2 the unlocked section's lock may break.</summary>
    public int ShowEffectStep;
    public WinID _lastWin;
    public Node? _howToPlay;

    private MenuKeys? _keys;
    private int _focusSection = -1;
    private int _focusLevel = -1;
    private long _enabledFrame = -1;
    private bool _built;
    private bool _needShow;

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyLevels Build(Node canvas)
    {
        MenuArt.Register(canvas.World!.Resources);
        var node = UiKit.Stretched(canvas, nameof(LyLevels));
        var layer = node.AddComponent<LyLevels>();
        UiKit.StretchedImage(node, "Background", canvas.World.Resources.LoadSprite(UiArtNames.MenuBackground)!, raycastTarget: true);

        layer.scr_sections = BuildList(node, "Sections");
        layer.scr_sections.CB_OnItemClick = layer.OnSectionItemClick;
        layer.scr_levels = BuildList(node, "Levels");
        layer.scr_levels.CB_OnItemClick = layer.OnLevelTileClick;

        // The header over the lists.
        UiKit.Panel(node, "Header", new Vector2(1080, 230), new Vector2(0, 845), Ink.Cream.WithAlpha(0.92f), 0, raycastTarget: true);
        layer.tx_Name = UiKit.Label(node, "Title", new Vector2(700, 110), new Vector2(0, 840), EpisodesTitle, 68, Ink.Cocoa, bold: true);
        UiKit.IconButton(node, "BtnBack", new Vector2(130, 130), new Vector2(-440, 840), UiArtNames.ArrowLeft, style: null, onClick: layer.OnClickBack);

        layer._CompleteUI = CompleteUI.Build(node);
        var complete = layer._CompleteUI;
        layer.scr_sections.obj_item = v => ItemSection.Create(v, layer, complete);
        layer.scr_levels.obj_item = ItemLevel.Create;
        layer.MyLevelsCard = BuildMyLevelsCard(layer);

        // Holds every tap while the sequence runs between the wheel and the lock breaking.
        var shield = UiKit.Backdrop(node, "ShieldBtnBg", Color.White.WithAlpha(0));
        layer.ShieldBtnBg = shield.Node;
        layer.ShieldBtnBg.SetActive(false);
        layer._keys = new MenuKeys(node);
        layer.scr_levels.Node.SetActive(false);
        layer._built = true;
        node.SetActive(false);
        return layer;
    }

    // Above the last section card (the list starts at the bottom), at the content's top edge.
    private static Node BuildMyLevelsCard(LyLevels layer)
    {
        var content = layer.scr_sections.trans_content;
        var card = UiKit.Panel(content, "MyLevels", new Vector2(820, 220), Vector2.Zero, Ink.Cream, 40);
        var rect = card.Node.GetComponent<RectTransform>()!;
        rect.Anchor = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0, -MapList.EdgePadding - 110);
        UiKit.Label(card.Node, "Name", new Vector2(520, 90), new Vector2(0, 22), MyLevelsTitle, 58, Ink.Cocoa, bold: true);
        UiKit.Label(card.Node, "Caption", new Vector2(560, 56), new Vector2(0, -56), "自己设计关卡，分享给朋友", Theme.FontSmall, Ink.CocoaSoft);
        UiKit.Image(card.Node, "New", new Vector2(110, 110), new Vector2(-320, 0), UiArtNames.Plus);
        UiKit.Image(card.Node, "Share", new Vector2(110, 110), new Vector2(320, 0), UiArtNames.Share);
        card.Node.AddComponent<Button>().OnClick.AddListener(layer.OnClickMyLevels);
        return card.Node;
    }

    /// <summary>Opens the player's own levels.</summary>
    public void OnClickMyLevels()
    {
        if (scr_sections.IsOnClickBtn || Busy()) return;
        AudioMgr.Instance.SoundPlay("btn");
        scr_sections.IsOnClickBtn = true;
        EventCloseLayer(_lyMyLevels);
    }

    private static MapList BuildList(Node node, string name)
    {
        var scroll = UiKit.ScrollList(node, name, ListSize, ListPosition, ListSize);
        var list = scroll.Node.AddComponent(new MapList { Scroll = scroll, trans_content = scroll.Content! });
        return list;
    }

    /// <summary>
    /// Whenever the screen shows: the sections, around the one being played. The children come alive only after this
    /// node's own enable, so the list is filled once the enter has activated everything (or on the first update).
    /// </summary>
    protected override void OnEnable()
    {
        // The layer is live while it is built; it shows nothing until it is whole.
        if (!_built) return;
        _enabledFrame = W.Clock.FrameCount;
        _needShow = true;
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        if (_needShow) showSections();
    }

    protected override void OnDisable() => DestroyHand();

    public void SetData(WinID id) => _lastWin = id;

    /// <summary>
    /// A section has just been completed (the completion panel calls this before the HUD closes into level select):
    /// the next showing of level select plays the section-completed sequence.
    /// </summary>
    public void SetSectionCompleted()
    {
        UIManager.Instance.ShowPassAnim = true;
        ShowEffectStep = 1;
    }

    public void showSections()
    {
        _needShow = false;
        tx_Name!.Text = EpisodesTitle;
        scr_levels.Node.SetActive(false);
        scr_sections.ShowItem(DataMgr.Instance.SectionCount, ItemType.SectionItem);
        _focusSection = Math.Clamp(DataMgr.Instance.GetUnlockSectionCount() - 1, 0, DataMgr.Instance.SectionCount - 1);
        _keys?.Hide();
    }

    public void showLevels(int count)
    {
        scr_sections.Node.SetActive(false);
        scr_levels.ShowItem(count, ItemType.LevelItem);
        var start = DataMgr.Instance.GetSectionsItem(scr_levels.SECTION_INDEX).START;
        _focusLevel = Math.Clamp(DataMgr.Instance.GetUnLockLevelsIndex() + 1 - start, 0, count - 1);
        _keys?.Hide();
    }

    public void OnSectionItemClick(int sectionIndex)
    {
        DestroyHand();
        var data = DataMgr.Instance;
        var section = data.GetSectionsItem(sectionIndex);
        if (UIManager.Instance.ShowPassAnim && sectionIndex == data.GetUnlockSectionCount() - 1 && !MapList.IsFinal())
        {
            // The section just unlocked starts at once.
            OnLevelItemClick(section.START - 1);
            return;
        }
        tx_Name!.Text = section.NAME;
        scr_levels.SECTION_INDEX = sectionIndex;
        showLevels(data.GetLevelsCountInSection(sectionIndex));
    }

    // A tile reports its place in the grid; the level is counted from the section's first.
    private void OnLevelTileClick(int tile) =>
        OnLevelItemClick(tile + DataMgr.Instance.GetSectionsItem(scr_levels.SECTION_INDEX).START - 1);

    /// <summary>Level <paramref name="index"/> + 1 starts in the HUD.</summary>
    public void OnLevelItemClick(int index)
    {
        DataMgr.Instance._curLevelIndex = index + 1;
        EventCloseLayer(_lyGame);
        UIManager.Instance.ShowPassAnim = false;
    }

    /// <summary>Back: from a grid to the sections, from the sections to where level select was opened from.</summary>
    public void OnClickBack()
    {
        var ui = UIManager.Instance;
        if (ui.ShowPassAnim)
        {
            ui.ShowPassAnim = false;
            ShowEffectStep = 0;
        }
        DestroyHand();
        if (scr_sections.Node.ActiveSelf)
        {
            if (scr_sections.IsOnClickBtn) return;
            scr_sections.IsOnClickBtn = true;
            AudioMgr.Instance.SoundPlay("btn");
            scr_sections.HideItem();
            AfterAnimEnd(LeaveToMain);
        }
        else if (scr_levels.Node.ActiveSelf)
        {
            if (scr_levels.IsOnClickBtn) return;
            scr_levels.IsOnClickBtn = true;
            AudioMgr.Instance.SoundPlay("btn");
            scr_levels.HideItem();
            Invoke(showSections, MapList.HideDelay);
        }
    }

    private void LeaveToMain()
    {
        if (_lastWin == WinID.LyMain)
        {
            Node.SetActive(false);
            _lyMain.SetData(WinID.LyLevels);
            _lyMain.Node.SetActive(true);
        }
        else
        {
            EventCloseLayer(_lyMain);
        }
        _lastWin = WinID.NoWin;
    }

    public override void OnPressBack()
    {
        if (UIManager.Instance.ShowPassAnim || Busy()) return;
        OnClickBack();
    }

    // A dialog or the sequence is over the list, or the screen is on its way out.
    private bool Busy() =>
        _CompleteUI.IsShown || ShieldBtnBg!.ActiveSelf || !LayerStack.IsTop(this) || NextLayer != null && MyAnimator.Enabled;

    // ------------------------------------------------------------------ the section-completed sequence

    /// <summary>The finished card's crown is up: on to the spin, the glide and the lock.</summary>
    public void StartUnlockSequence() => StartCoroutine(UnlockSequence());

    private IEnumerator UnlockSequence()
    {
        while (_CompleteUI.IsShown) yield return null;
        ShieldBtnBg!.SetActive(true);
        var data = DataMgr.Instance;
        var level = data._curLevelIndex;
        // The section-end wheel, when the level has a plan and its wheel has not been turned yet.
        if (data.GetIsSpinLevel(level).Length > 0 && data.GetLotteryTimes(level) == 0) _lySpin.EventEnterLayer();
        while (_lySpin is { IsShown: true } || LyGetSeed is { IsShown: true } || LyPlant is { IsShown: true }) yield return null;

        var c = data.GetUnlockSectionCount();
        var current = data.GetSectionsItem(Math.Clamp(c - 1, 0, data.SectionCount - 1));
        if (c >= data.SectionCount && level == current.END)
        {
            _lyClearance.EventEnterLayer();
            ShieldBtnBg.SetActive(false);
            // No lock is left to break: the sequence ends here, and the back key and the cards work as usual again.
            UIManager.Instance.ShowPassAnim = false;
            ShowEffectStep = 0;
            yield break;
        }
        var view = scr_sections.Scroll;
        view.StopMovement();
        view.DOVerticalNormalizedPos(scr_sections.SectionPosition(c - 1), UnlockScrollTime).SetEase(Ease.InOutQuad);
        yield return Utility.GetDelayTimes(UnlockScrollTime);
        ShowEffectStep = 2;
    }

    /// <summary>The unlocked card's lock has broken: input comes back and the hand points at the card.</summary>
    public void OnLockBroken(ItemSection card)
    {
        ShowEffectStep = 0;
        ShieldBtnBg!.SetActive(false);
        ShowGuild(card.Node);
    }

    /// <summary>The tutorial hand, tapping at <paramref name="parent"/>.</summary>
    public void ShowGuild(Node parent)
    {
        if (_howToPlay != null && !_howToPlay.IsDestroyed) return;
        var hand = UiKit.Image(parent, "HowToPlay", MenuArt.HandSize, HandPlace, MenuArt.Hand).Node;
        hand.LocalScale = new Vector3(1.4f, 1.4f, 1);
        hand.DOScale(new Vector3(1.2f, 1.2f, 1), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        hand.DOLocalMove(HandPlace + new Vector2(-24, 30), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        _howToPlay = hand;
    }

    private void DestroyHand()
    {
        if (_howToPlay == null) return;
        if (!_howToPlay.IsDestroyed)
        {
            _howToPlay.DOKill();
            _howToPlay.Destroy();
        }
        _howToPlay = null;
    }

    // ------------------------------------------------------------------ keys

    protected override void OnLayerUpdate()
    {
        if (_needShow) showSections();
        var input = W.Input;
        if (_keys == null || W.Clock.FrameCount == _enabledFrame) return;
        if (input.GetMouseButtonDown()) _keys.Hide();
        if (_CompleteUI.IsShown)
        {
            if (input.GetKeyDown(Key.Enter) && _CompleteUI.CloseButton!.ActiveSelf) _CompleteUI.OnClickClose();
            return;
        }
        if (Busy()) return;
        var dir = MenuKeys.Direction(input);
        var enter = input.GetKeyDown(Key.Enter);
        if (dir == Vector2.Zero && !enter) return;
        if (scr_sections.Node.ActiveSelf && !scr_sections.IsOnClickBtn) SectionKeys(dir, enter);
        else if (scr_levels.Node.ActiveSelf && !scr_levels.IsOnClickBtn) LevelKeys(dir, enter);
    }

    private void SectionKeys(Vector2 dir, bool enter)
    {
        var list = scr_sections;
        // One past the last section is the card of the player's own levels, above it.
        bool onMine = _focusSection == list._count && MyLevelsCard != null;
        if (enter && _keys!.Showing)
        {
            if (onMine) OnClickMyLevels();
            else list.CardAt(_focusSection)?.OnClickItem();
            return;
        }
        // Up goes to the later section (drawn above).
        if (_keys!.Showing) _focusSection = Math.Clamp(_focusSection - (int)dir.Y, 0, list._count - (MyLevelsCard != null ? 0 : 1));
        onMine = _focusSection == list._count && MyLevelsCard != null;
        list.EnsureSections(Math.Min(_focusSection, list._count - 1), refresh: false);
        list.Scroll.StopMovement();
        list.Scroll.DOKill();
        list.Scroll.DOVerticalNormalizedPos(onMine ? 1f : list.SectionPosition(_focusSection), 0.25f).SetEase(Ease.OutQuad);
        _keys.ShowOn(onMine ? MyLevelsCard : list.CardAt(_focusSection)?.Node);
    }

    private void LevelKeys(Vector2 dir, bool enter)
    {
        var list = scr_levels;
        if (enter && _keys!.Showing)
        {
            list.TileAt(_focusLevel)?.OnClickItem();
            return;
        }
        if (_keys!.Showing) _focusLevel = Math.Clamp(_focusLevel + (int)dir.X + 3 * (int)dir.Y, 0, list._shown.Count - 1);
        // Keep the focused row on screen.
        var view = list.Scroll.Node.LocalRect.Height;
        var height = ItemLevel.GetContentHeight(list._shown.Count);
        if (height > view)
        {
            var rowTop = ItemLevel.TopSpace + ItemLevel.Pitch * (_focusLevel / 3);
            var top = (1 - list.Scroll.VerticalNormalizedPosition) * (height - view);
            if (rowTop < top || rowTop + ItemLevel.ITEM_HEIGHT > top + view)
            {
                var want = Math.Clamp(rowTop - (view - ItemLevel.ITEM_HEIGHT) / 2, 0, height - view);
                list.Scroll.VerticalNormalizedPosition = 1 - want / (height - view);
            }
        }
        _keys.ShowOn(list.TileAt(_focusLevel)?.Node);
    }
}
