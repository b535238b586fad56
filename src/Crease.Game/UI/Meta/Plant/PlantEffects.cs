using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The energy burst shown as each second's energy arrives: two light beams rising from the pot into the plant, in
/// the colour of the plant's stage (<see cref="Index"/> 0 to 3). It shows for <see cref="Life"/> seconds, then hides
/// and goes back to the plant screen's pool. Driven by its own clock, so a steady stream of bursts allocates nothing.
/// </summary>
public sealed class EnergyEffect : Component
{
    public const float Life = 3f;

    /// <summary>The beams' places under the effect parent (either side of the stem, from the soil up).</summary>
    public static readonly Vector2 BeamLeft = new(-95, -150);
    public static readonly Vector2 BeamRight = new(130, -150);

    private static readonly Color[] Tints =
    [
        Color.FromHex("#FFE27A"), Color.FromHex("#B8F08C"), Color.FromHex("#9FE4FF"), Color.FromHex("#FFB3D1"),
    ];

    public int Index;
    public Image? Beam1;
    public Image? Beam2;
    public Action<EnergyEffect>? Finished;
    private float _age;

    public static EnergyEffect Create(Node parent, int index)
    {
        var node = UiKit.Rect(parent, "e_energy" + (index + 1), new Vector2(600, 700));
        var fx = node.AddComponent(new EnergyEffect { Index = index });
        fx.Beam1 = Beam(node, "Beam1", BeamLeft, index);
        fx.Beam2 = Beam(node, "Beam2", BeamRight, index);
        node.SetActive(false);
        return fx;
    }

    private static Image Beam(Node parent, string name, Vector2 at, int index)
    {
        var img = UiKit.Image(parent, name, new Vector2(50 + 10 * index, 520), at, PlantArt.Beam);
        img.Node.RectTransform!.Pivot = new Vector2(0.5f, 0);
        img.Color = Tints[Math.Clamp(index, 0, Tints.Length - 1)];
        return img;
    }

    /// <summary>Shows the burst from its start.</summary>
    public void Play()
    {
        _age = 0;
        Node.SetActive(true);
        Step();
    }

    protected override void Update()
    {
        _age += W.Clock.DeltaTime;
        if (_age >= Life)
        {
            Node.SetActive(false);
            Finished?.Invoke(this);
            return;
        }
        Step();
    }

    private void Step()
    {
        // Up fast, then a slow fade: the beams shoot up and linger as a glow.
        var rise = Math.Min(1f, _age / 0.35f);
        var fade = _age < 0.35f ? rise : 1f - (_age - 0.35f) / (Life - 0.35f);
        Set(Beam1, rise, fade * 0.5f);
        Set(Beam2, Math.Min(1f, _age / 0.45f), fade * 0.4f);
    }

    private static void Set(Image? beam, float height, float alpha)
    {
        if (beam == null) return;
        beam.Node.LocalScale = new Vector3(1, 0.2f + 0.8f * height, 1);
        beam.Alpha = alpha;
    }
}

/// <summary>The level-up effect: a turning burst of rays and sparkles that swells over the plant and fades.</summary>
public sealed class UpgradeEffect : Component
{
    public const float Life = 3.6f;

    public int Variant;
    private float _age;
    private Image? _burst;

    /// <summary>The variant's name under the effect parent; the plant screen finds a made one by it.</summary>
    public static string NameOf(int variant) => "e_plant_upgrade" + (variant + 1) + "(Clone)";

    public static UpgradeEffect Create(Node parent, int variant)
    {
        var node = UiKit.Rect(parent, NameOf(variant), new Vector2(700, 700), new Vector2(0, 120));
        var fx = node.AddComponent(new UpgradeEffect { Variant = variant });
        var size = 520 + 140 * variant;
        fx._burst = UiKit.Image(node, "Burst", new Vector2(size, size), Vector2.Zero, PlantArt.Burst);
        fx._burst.Color = variant switch { 0 => Color.White, 1 => Color.FromHex("#FFF3B0"), _ => Color.FromHex("#FFD6EC") };
        node.SetActive(false);
        return fx;
    }

    public void Play()
    {
        _age = 0;
        Node.SetActive(true);
        Step();
    }

    public bool IsPlaying => Node.ActiveSelf;

    protected override void Update()
    {
        _age += W.Clock.DeltaTime;
        if (_age >= Life)
        {
            Node.SetActive(false);
            return;
        }
        Step();
    }

    private void Step()
    {
        if (_burst == null) return;
        var grow = Math.Min(1f, _age / 0.5f);
        _burst.Node.LocalScale = new Vector3(0.3f + 0.9f * grow, 0.3f + 0.9f * grow, 1);
        _burst.Node.LocalRotation = _age * 40f;
        _burst.Alpha = _age < 0.5f ? grow : Math.Max(0, 1 - (_age - 0.5f) / (Life - 0.5f));
    }
}

/// <summary>A growth tap's feedback: a little leaf and "+1" that float up from the plant and fade.</summary>
public sealed class GrowEffect : Component
{
    public const float Life = 0.8f;
    private float _age;
    private Vector2 _from;

    public static GrowEffect Create(Node parent)
    {
        var node = UiKit.Rect(parent, "e_grow", new Vector2(160, 90));
        var fx = node.AddComponent<GrowEffect>();
        UiKit.Image(node, "Leaf", new Vector2(70, 70), new Vector2(-40, 0), PlantArt.Leaf);
        var label = UiKit.Text(node, "Text", new Vector2(100, 70), new Vector2(30, 0), "+1", Theme.FontHeading, Theme.Leaf, bold: true);
        label.OutlineColor = Color.White;
        node.SetActive(false);
        return fx;
    }

    public bool IsPlaying => Node.ActiveSelf;

    public void Play(Vector2 from)
    {
        _from = from;
        _age = 0;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        Step();
    }

    protected override void Update()
    {
        _age += W.Clock.DeltaTime;
        if (_age >= Life)
        {
            Node.SetActive(false);
            return;
        }
        Step();
    }

    private void Step()
    {
        var t = _age / Life;
        Node.LocalPosition = new Vector3(_from.X, _from.Y + 120 * t, 0);
        Node.Alpha = 1 - t * t;
    }
}
