using System.Numerics;
using Crease.Engine;
using Crease.Game.Audio;

namespace Crease.Game.UI.Screens.LevelMap;

/// <summary>
/// An entry of a level-select list (a section card or a level tile). It comes in with a short settle and fade when
/// shown and goes out with a quick shrink and fade before it is hidden.
/// </summary>
public abstract class ScrollItem : Component
{
    public const float InTime = 0.2f;
    public const float OutTime = 0.1f;

    public int _listIndex;
    public Sprite? sp_unlcok;
    public Sprite? sp_locked;
    public Sprite? sp_finished;
    public ScrollView? _scrollView;
    public RectTransform? _rTrans_me;

    /// <summary>The scale the item rests at (cards are shown smaller than their art).</summary>
    public float RestScale = 1f;

    private Action? _outFinished;

    public virtual bool HasUnlock() => false;

    /// <summary>Shows the item for list index <paramref name="index"/>.</summary>
    public virtual void ItemIn(int index)
    {
        _listIndex = index;
        Node.DOKill();
        _shaking = false;
        Node.SetActive(true);
        Node.SetLocalScale(RestScale * 0.92f);
        Node.Alpha = 0f;
        Node.DOScale(RestScale, InTime).SetEase(Ease.OutBack);
        Node.DOFade(1f, InTime * 0.7f);
    }

    /// <summary>Plays the item out; it hides itself at the end.</summary>
    public virtual void ItemOut()
    {
        Node.DOKill();
        _outFinished ??= OnAnimOutFinished;
        Node.DOScale(RestScale * 0.9f, OutTime);
        Node.DOFade(0f, OutTime).OnComplete(_outFinished);
    }

    /// <summary>The item's button: only an unlocked item, and only once until its list is shown again.</summary>
    public void OnClickItem()
    {
        if (!HasUnlock())
        {
            OnLockedTap();
            return;
        }
        if (_scrollView == null || _scrollView.IsOnClickBtn) return;
        _scrollView.IsOnClickBtn = true;
        _scrollView.OnItemClick(_listIndex);
    }

    public const float LockedShakeTime = 0.35f;
    private bool _shaking;

    /// <summary>A locked item answers a tap with a short shake and the lock's sound (one shake at a time).</summary>
    private void OnLockedTap()
    {
        if (_shaking || _scrollView == null || _scrollView.IsOnClickBtn) return;
        _shaking = true;
        AudioMgr.Instance.SoundPlay(LockedSound);
        Node.DOShakePosition(LockedShakeTime, 16f, 14).OnComplete(() => _shaking = false);
    }

    /// <summary>The sound of a tap on something still locked.</summary>
    public const string LockedSound = "locked";

    public void OnAnimOutFinished()
    {
        Node.SetActive(false);
        Node.SetLocalScale(RestScale);
        Node.Alpha = 1f;
    }

    /// <summary>Places the item's centre at <paramref name="position"/> in its content.</summary>
    protected void Place(Vector2 position)
    {
        _rTrans_me ??= GetComponent<RectTransform>();
        _rTrans_me!.AnchoredPosition = position;
    }
}
