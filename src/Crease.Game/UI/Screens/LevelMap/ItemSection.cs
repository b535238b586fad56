using System.Collections;
using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.UI.Art;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>
/// A section card: the section's landscape, name, level range and state — a crown once finished, a "当前" badge on the
/// section being played, a padlock over the picture while locked. During the section-completed sequence the card just
/// finished is lent to <see cref="CompleteUI"/> and gets its crown, and the card unlocked next breaks its lock.
/// </summary>
public sealed class ItemSection : ScrollItem
{
    public const float CardScale = 0.78f;
    public const float ITEM_HEIGHT = 1060f * CardScale;
    public const float ITEM_GAP = 60f;
    public const float Pitch = ITEM_HEIGHT + ITEM_GAP;

    public const float CrownDelay = 1.333f;
    public const float CrownPopTime = 0.5f;
    public const float LockBreakTime = 1.833f;

    public LyLevels? _LyLevels;
    public CompleteUI? _CompleteUI;
    public Label? _name;
    public Label? _levels;
    public Label? _pass;

    /// <summary>The crown: its first child is the glow, the second the crown picture.</summary>
    public Node? _imgStatus;
    public Image? LandscapeParent;

    /// <summary>The lock over the picture: its first child is the breaking effect, the second the padlock.</summary>
    public Node? _Lock;
    public Node? _current;
    public int mCount;
    public SectionsItem? sectionItem;

    /// <summary>The section's state as the card last showed it.</summary>
    public bool IsLocked { get; private set; }
    public bool IsFinished { get; private set; }
    public bool IsCurrent { get; private set; }

    private int _shownId = -1;

    public static float GetContentHeight(int count) => ScrollView.EdgePadding * 2 + Pitch * count - ITEM_GAP + LyLevels.MyLevelsSlot;

    /// <summary>A new card under <paramref name="view"/>'s content.</summary>
    public static ItemSection Create(ScrollView view, LyLevels levels, CompleteUI complete)
    {
        var size = TrackArt.CardSize;
        var image = UiKit.Image(view.trans_content, "Section", size, Vector2.Zero, UiArtNames.SectionCard, raycastTarget: true);
        var node = image.Node;
        node.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 1f);
        var card = node.AddComponent<ItemSection>();
        card.RestScale = CardScale;
        card._LyLevels = levels;
        card._CompleteUI = complete;
        var pic = UiArt.CardPicture;
        card.LandscapeParent = UiKit.Image(node, "LandscapeImg", pic.Size, pic.Center, UiArtNames.Landscape(1));

        // The lock: a dim cover over the picture with a padlock; its first child bursts when it breaks.
        var cover = UiKit.Panel(node, "Lock", pic.Size, pic.Center, Ink.Cocoa.WithAlpha(0.62f), 30, raycastTarget: false);
        card._Lock = cover.Node;
        var burst = UiKit.Image(cover.Node, "Burst", new Vector2(620, 620), Vector2.Zero, UiArtNames.Rays);
        burst.Node.SetActive(false);
        UiKit.Image(cover.Node, "Padlock", new Vector2(230, 230), new Vector2(0, 10), UiArtNames.Padlock);

        var top = size.Y / 2 - 78;
        card._pass = UiKit.Label(node, "Pass", new Vector2(600, 60), new Vector2(60, top), "", 48, Ink.CocoaSoft);
        var current = UiKit.Panel(node, "Current", new Vector2(170, 76), new Vector2(-352, top), Theme.Ribbon, 38, raycastTarget: false);
        UiKit.Label(current.Node, "Text", new Vector2(160, 60), new Vector2(0, 2), "当前", 48, Color.White, bold: true);
        card._current = current.Node;

        var crown = UiKit.Rect(node, "Crown", new Vector2(150, 150), new Vector2(size.X / 2 - 88, size.Y / 2 - 82));
        UiKit.Image(crown, "Glow", new Vector2(300, 300), Vector2.Zero, MenuArt.Glow);
        UiKit.Image(crown, "Icon", new Vector2(124, 100), Vector2.Zero, UiArtNames.Crown);
        card._imgStatus = crown;

        var name = UiKit.Label(node, "Name", new Vector2(640, 90), new Vector2(0, -size.Y / 2 + 156), "", 58, Color.White, bold: true);
        name.ShadowColor = Ink.CoralDark;
        name.ShadowOffset = new Vector2(0, -4);
        card._name = name;
        card._levels = UiKit.Label(node, "Range", new Vector2(440, 56), new Vector2(0, -size.Y / 2 + 56), "", 48, Ink.Cocoa);
        node.AddComponent<Button>().OnClick.AddListener(card.OnClickItem);
        return card;
    }

    public override bool HasUnlock() => _listIndex + 1 <= DataMgr.Instance.GetUnlockSectionCount();

    public override void ItemIn(int index)
    {
        var data = DataMgr.Instance;
        var n = data.GetUnlockSectionCount();
        var final = ScrollView.IsFinal();
        var passAnim = UIManager.Existing?.ShowPassAnim == true;
        StopAllCoroutines();
        base.ItemIn(index);
        sectionItem = data.GetSectionsItem(index);
        var count = _scrollView?._count ?? data.SectionCount;
        Place(new Vector2(0, -ScrollView.EdgePadding - LyLevels.MyLevelsSlot - ITEM_HEIGHT / 2 - Pitch * (count - index - 1)));
        if (_shownId != sectionItem.ID)
        {
            // Texts are rebuilt only when the card shows another section.
            _shownId = sectionItem.ID;
            Node.Name = "Section" + sectionItem.ID;
            _name!.Text = sectionItem.NAME;
            _levels!.Text = "关卡 " + sectionItem.START + "~" + sectionItem.END;
            _pass!.Text = sectionItem.Description;
            LandscapeParent!.Sprite = Node.World!.Resources.LoadSprite(UiArtNames.Landscape(sectionItem.ID));
        }
        mCount = n;
        var glow = _imgStatus!.GetChild(0);
        IsLocked = index + 1 > n;
        IsCurrent = index + 1 == n;
        // The last section counts as finished once its last level is done (or is the one just won).
        IsFinished = index + 1 < n || (IsCurrent && (final || data.GetUnLockLevelsIndex() >= sectionItem.END));
        _current!.SetActive(IsCurrent && !IsFinished);
        _Lock!.GetChild(0).SetActive(false);
        ResetLock();

        if (IsFinished)
        {
            var justDone = passAnim && (final ? IsCurrent : index == n - 2);
            if (justDone)
            {
                StartCoroutine(CompletionEffect());
                return;
            }
            _imgStatus.SetActive(true);
            glow.SetActive(false);
            _Lock.SetActive(false);
        }
        else if (IsLocked)
        {
            _imgStatus.SetActive(false);
            _Lock.SetActive(true);
        }
        else
        {
            _imgStatus.SetActive(false);
            _Lock.SetActive(passAnim);
            if (passAnim) StartCoroutine(WaitUnlock());
        }
    }

    private void ResetLock()
    {
        var padlock = _Lock!.GetChild(1);
        padlock.DOKill();
        padlock.SetLocalScale(1f);
        padlock.Alpha = 1f;
        padlock.LocalRotation = 0;
        _Lock.Alpha = 1f;
    }

    // The card just finished: lent to the overlay, its crown appears, then level select moves on to the unlock.
    private IEnumerator CompletionEffect()
    {
        var crown = _imgStatus!;
        crown.SetActive(false);
        _Lock!.SetActive(false);
        _CompleteUI?.SetContentParent(this, sectionItem!.ID);
        AudioMgr.Instance.SoundPlay("episode");
        yield return Utility.GetDelayTimes(CrownDelay);
        crown.SetActive(true);
        var glow = crown.GetChild(0);
        glow.SetActive(true);
        crown.DOKill();
        crown.SetLocalScale(0.2f);
        crown.DOScale(1f, CrownPopTime).SetEase(Ease.OutBack);
        AudioMgr.Instance.SoundPlay("crown");
        yield return Utility.GetDelayTimes(CrownPopTime);
        CrownAnimEnd(glow);
        _LyLevels?.StartUnlockSequence();
    }

    /// <summary>The crown has appeared: its glow turns and fades for three seconds, and the phone shakes.</summary>
    private static void CrownAnimEnd(Node glow)
    {
        glow.DOKill();
        glow.Alpha = 1f;
        glow.LocalRotation = 0;
        glow.DOLocalRotate(-180f, 3f);
        glow.DOFade(0f, 3f);
        AudioMgr.Instance.Vibrate(3);
    }

    // The card unlocked by the section just finished keeps its lock until level select says it may break.
    private IEnumerator WaitUnlock()
    {
        while (_LyLevels != null && _LyLevels.ShowEffectStep != 2) yield return null;
        var burst = _Lock!.GetChild(0);
        burst.SetActive(true);
        burst.SetLocalScale(0.3f);
        burst.Alpha = 1f;
        burst.DOScale(1.4f, 0.9f).SetEase(Ease.OutQuad);
        burst.DOFade(0f, 1.2f);
        var padlock = _Lock.GetChild(1);
        padlock.DOKill();
        padlock.DOShakePosition(0.5f, 18f, 14);
        padlock.DOScale(1.5f, 0.6f).SetDelay(0.5f).SetEase(Ease.InBack);
        padlock.DOFade(0f, 0.5f).SetDelay(0.6f);
        _Lock.DOFade(0f, 0.8f).SetDelay(0.9f);
        AudioMgr.Instance.Vibrate(3);
        AudioMgr.Instance.SoundPlay("unlock");
        yield return Utility.GetDelayTimes(LockBreakTime);
        _Lock.SetActive(false);
        ResetLock();
        _LyLevels?.OnLockBroken(this);
    }
}
