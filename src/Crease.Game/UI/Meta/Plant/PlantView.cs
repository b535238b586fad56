using Crease.Engine;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The plant itself: wears one of the twenty growth pictures (its "skins", named "1" to "20") and moves through the
/// animator with three code-made clips: "FlowerJump1" (a squash and stretch, for a grown plant), "FlowerJump1_5" (a
/// livelier hop, for a young one) and the looping sway "FlowerIdle". Both jumps end with the event
/// "OnFlowerJumpEnd" at 0.4 s, which starts the sway.
/// </summary>
public sealed class PlantView : Component
{
    public const string Jump = "FlowerJump1";
    public const string JumpSmall = "FlowerJump1_5";
    public const string Idle = "FlowerIdle";

    /// <summary>When a jump hands over to the sway.</summary>
    public const float JumpLength = 0.4f;

    private static AnimatorController? s_controller;

    public Image? Picture;
    public string Skin { get; private set; } = "";

    /// <summary>Times a jump has handed over to the sway (tests read it).</summary>
    public int JumpEnds { get; private set; }

    public Animator Animator => GetComponent<Animator>() ?? AddAnimator();

    /// <summary>Shows the growth picture named <paramref name="skin"/> ("1" to "20"); an unknown name keeps the current one.</summary>
    public void SetSkin(string skin)
    {
        if (!int.TryParse(skin, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var stage)
            || stage < 1 || stage > PlantArt.Stages) return;
        Skin = skin;
        if (Picture != null) Picture.Sprite = W.Resources.LoadSprite(PlantArt.StageName(stage));
    }

    /// <summary>Plays a clip from its start.</summary>
    public void Play(string clip)
    {
        var anim = Animator;
        anim.Enabled = true;
        anim.Play(clip);
    }

    // The jumps' end event: the plant settles into its sway.
    public void OnFlowerJumpEnd()
    {
        JumpEnds++;
        Play(Idle);
    }

    private Animator AddAnimator()
    {
        var anim = Node.AddComponent<Animator>();
        anim.Controller = Controller;
        return anim;
    }

    /// <summary>The plant's clips, shared by every plant (pivot at the soil, so scales squash it onto its pot).</summary>
    public static AnimatorController Controller => s_controller ??= BuildController();

    private static AnimatorController BuildController()
    {
        var jump = new AnimationClip(Jump, JumpLength)
            .Float("", AnimProperty.ScaleX, Ease.OutQuad, (0f, 1f), (0.08f, 1.1f), (0.2f, 0.94f), (0.3f, 1.03f), (0.4f, 1f))
            .Float("", AnimProperty.ScaleY, Ease.OutQuad, (0f, 1f), (0.08f, 0.86f), (0.2f, 1.08f), (0.3f, 0.98f), (0.4f, 1f))
            .Event(JumpLength, nameof(OnFlowerJumpEnd));
        var small = new AnimationClip(JumpSmall, JumpLength)
            .Float("", AnimProperty.ScaleX, Ease.OutQuad, (0f, 1f), (0.07f, 1.18f), (0.2f, 0.88f), (0.32f, 1.05f), (0.4f, 1f))
            .Float("", AnimProperty.ScaleY, Ease.OutQuad, (0f, 1f), (0.07f, 0.78f), (0.2f, 1.16f), (0.32f, 0.96f), (0.4f, 1f))
            .Float("", AnimProperty.LocalPositionY, Ease.OutQuad, (0f, 0f), (0.07f, 0f), (0.2f, 34f), (0.32f, 0f), (0.4f, 0f))
            .Event(JumpLength, nameof(OnFlowerJumpEnd));
        var idle = new AnimationClip(Idle, 2.4f, loop: true)
            .Float("", AnimProperty.Rotation, Ease.InOutSine, (0f, 0f), (0.6f, 2.2f), (1.8f, -2.2f), (2.4f, 0f))
            .Float("", AnimProperty.ScaleY, Ease.InOutSine, (0f, 1f), (1.2f, 1.025f), (2.4f, 1f))
            .Float("", AnimProperty.ScaleX, Ease.InOutSine, (0f, 1f), (1.2f, 0.99f), (2.4f, 1f));
        var c = new AnimatorController("plant").Add(jump).Add(small).Add(idle);
        c.DefaultState = Idle;
        return c;
    }
}
