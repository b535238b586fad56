using System.Reflection;
using Crease.Engine;
using Crease.Game.Tests.Data;
using Crease.Game.UI;
using Crease.Game.UI.Framework;
using Crease.Game.UI.Screens;

namespace Crease.Game.Tests.UI;

/// <summary>Every layer takes its references from the built scene in its own Bind; a forgotten one is caught here.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class SceneBindTests : IDisposable
{
    private readonly GameWorld _g = new();

    public void Dispose() => _g.Dispose();

    // What a layer holds while it runs, or is handed by something other than the scene: not a reference it binds.
    private static readonly HashSet<(Type, string)> NotFromTheScene =
    [
        (typeof(LyLoad), nameof(LyLoad.layer_temp)), // the layer that opened the overlay
        (typeof(LyGame), nameof(LyGame.PresentationChooser)), // a test's pick of the win presentation
        (typeof(SdkDialogLayer), nameof(SdkDialogLayer.OnBack)), // the SDK's own answer to the back key, where it has one
    ];

    [Fact]
    public void After_the_scene_is_built_no_layer_holds_a_null_reference_to_a_part_of_the_scene_or_a_null_hook()
    {
        _g.WaitForScene();
        var scene = _g.Scene!;
        var parts = scene.Parts;
        var bound = new List<ISceneBound>();
        scene.Scene.FindObjectsOfType(bound, includeInactive: true);

        var missing = new List<string>();
        var looked = new HashSet<string>();
        foreach (var component in bound)
            foreach (var field in OwnFields(component.GetType()))
            {
                // A reference to a part (a field whose type some part of the scene, a layer, the board, the notice …,
                // is), or a hook into another layer (a plain delegate field, such as the HUD's "a section was
                // completed"; events are what others may listen to, and may have no listener).
                var reference = field.FieldType != typeof(object) && parts.Any(field.FieldType.IsInstanceOfType);
                var hook = typeof(Delegate).IsAssignableFrom(field.FieldType) && field.DeclaringType!.GetEvent(field.Name, Every) == null;
                if (!(reference || hook) || NotFromTheScene.Contains((field.DeclaringType!, field.Name))) continue;
                var name = $"{component.GetType().Name}.{field.Name}";
                looked.Add(name);
                if (field.GetValue(component) == null) missing.Add($"{name} ({field.FieldType.Name})");
            }
        Assert.True(missing.Count == 0, "references left null after the scene was built:\n" + string.Join("\n", missing.Distinct()));
        // The fields looked at are the references (of every kind of part), not some other set that happens to be full.
        Assert.Superset(new HashSet<string> { "LyMain._lySetting", "LyLoad._lyCoins", "LySpin.CoinEffect", "LyVideo._game", "CompleteUI.LyCoins",
            "LyGame.SectionCompleted" }, looked);
    }

    [Fact]
    public void A_part_is_found_by_its_type_or_by_its_name_and_a_wrong_ask_names_what_was_asked_for()
    {
        _g.WaitForScene();
        ISceneParts scene = _g.Scene!;
        Assert.Same(_g.Scene!.LyMain, scene.Get<IDataUI>(nameof(LyMain)));
        Assert.Same(_g.Scene.LyGame, scene.Get<XLayer>(nameof(LyGame)));

        var several = Assert.Throws<InvalidOperationException>(() => scene.Get<XLayer>());
        Assert.Contains("more than one XLayer", several.Message);
        var none = Assert.Throws<InvalidOperationException>(() => scene.Get<XLayer>("LyNoSuch"));
        Assert.Contains("LyNoSuch", none.Message);
        // The main screen is not the coin notice: a name and a type that do not meet are not a part.
        Assert.Throws<InvalidOperationException>(() => scene.Get<ICoinNotice>(nameof(LyMain)));
    }

    // The instance fields a game class declares itself, up to the layer and engine bases (whose own state, such as the
    // next layer of a close, is set as the layer runs).
    private static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        for (var t = type; t != null && t != typeof(XLayer) && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(Every))
                yield return f;
    }

    private const BindingFlags Every = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
}
