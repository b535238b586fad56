using System.Numerics;
using Crease.Engine;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Kit;

namespace Crease.Game.UI.Meta.Plant;

/// <summary>
/// The seed dialog, over the plant screen on its first opening: it shows the seed, and its button sends the seed
/// down into the plant's pot (the plant screen plays the planting once the dialog has closed).
/// </summary>
public sealed class LyGetSeed : XLayer
{
    protected override string[] EnterButtons => s_enter;
    private static readonly string[] s_enter = ["BtnPlant"];

    public static readonly Vector2 Size = new(820, 900);
    public static readonly Vector2 SeedPosition = new(0, 70);

    /// <summary>The plant screen the seed is handed to.</summary>
    public LyPlant Plant = null!;

    public override void Bind(ISceneParts scene) => Plant = scene.Get<LyPlant>();

    public Node? Content;
    public Node? Seed;
    public bool isOnClick { get => ClickTaken; set => ClickTaken = value; }

    /// <summary>Builds the layer under <paramref name="canvas"/>, hidden.</summary>
    public static LyGetSeed Build(Node canvas)
    {
        PlantArt.Register(canvas.World!.Resources);
        var node = UiKit.Stretched(canvas, nameof(LyGetSeed));
        var layer = node.AddComponent<LyGetSeed>();
        var panel = UiKit.Dialog(node, Size, "神奇的种子");
        layer.Content = panel;
        UiKit.Image(panel, "Glow", new Vector2(420, 420), SeedPosition, PlantArt.Burst).Alpha = 0.6f;
        UiKit.Text(panel, "Text", new Vector2(700, 120), new Vector2(0, -200), "用能量浇灌，它会开出美丽的花！", Theme.FontBody, Theme.TextSoft)
            .Wrap = true;
        UiKit.Button(panel, "BtnPlant", new Vector2(460, 150), new Vector2(0, -340), "种下种子", Theme.Primary, layer.OnClickTurnToPlantUI);
        node.SetActive(false);
        return layer;
    }

    public override void EventEnterLayer()
    {
        base.EventEnterLayer();
        if (Seed != null && !Seed.IsDestroyed && Seed.Parent == Content) Seed.Destroy();
        Seed = UiKit.Image(Content ?? Node, "Seed", new Vector2(200, 220), SeedPosition, PlantArt.Seed).Node;
        Plant.SeedObj = Seed;
    }

    public void OnClickTurnToPlantUI()
    {
        if (PressClose()) UIManager.Instance.IsCanPlantSeed = true;
    }

    public override void OnAnimCloseFinish()
    {
        // The seed stays where it was seen and drops into the pot from there.
        if (Seed != null && !Seed.IsDestroyed && Plant.SeedParent != null)
        {
            Seed.SetParent(Plant.SeedParent, worldPositionStays: true);
            Seed.SetLocalScale(1f);
            Seed.Alpha = 1f;
            Seed.SetAsLastSibling();
        }
        Seed = null;
        base.OnAnimCloseFinish();
    }
}
