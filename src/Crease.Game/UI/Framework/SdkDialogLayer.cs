using System.Numerics;
using Crease.Engine;
using Crease.Game.Sdk.Dialogs;

namespace Crease.Game.UI.Framework;

/// <summary>
/// One of the SDK's overlays (real-name form, its loading mask, age badge, age panel, privacy dialog) hosted as a
/// layer, so it comes and goes with the standard dialog clips and hears the back key and Enter like every dialog.
/// The SDK only ever says "show" or "hide" through its root element; <see cref="SdkLayerFactory"/> turns those
/// into enter and close. The SDK keeps knowing nothing of layers.
/// </summary>
public class SdkDialogLayer : XLayer
{
    /// <summary>The child the clips pop (the overlay's panel); empty pops the whole layer.</summary>
    public string PopPath = "";

    /// <summary>The overlay's main button, pressed by Enter (null for none).</summary>
    public Button? MainButton;

    /// <summary>What the back key does; null leaves the overlay up (the real-name form and the privacy consent must be answered).</summary>
    public Action? OnBack;

    /// <summary>Shown as far as the SDK is concerned: true from "show" until "hide", even while the close clip still plays.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The SDK's "show" and "hide"; repeated calls change nothing.</summary>
    public void SetOpen(bool open)
    {
        if (open == IsOpen) return;
        IsOpen = open;
        if (open) EventEnterLayer();
        else EventCloseLayer(null);
    }

    public override void EventEnterLayer()
    {
        EnsureClips();
        base.EventEnterLayer();
    }

    public override void EventCloseLayer(XLayer? layer)
    {
        EnsureClips();
        base.EventCloseLayer(layer);
    }

    public override void OnAnimEnterFinish()
    {
        base.OnAnimEnterFinish();
        _isWatchVideo = false;
    }

    public override void OnAnimCloseFinish()
    {
        base.OnAnimCloseFinish();
        // The close clip leaves the panel shrunk; put it back so a direct show starts whole.
        Node.Alpha = 1f;
        if (PopPath.Length > 0) Node.FindPath(PopPath)?.SetLocalScale(1f);
    }

    public override void OnPressBack()
    {
        if (IsOpen) OnBack?.Invoke();
    }

    protected override void OnLayerUpdate()
    {
        if (IsOpen && MainButton != null && W.Input.GetKeyDown(Key.Enter) && LayerStack.IsTop(this)) MainButton.Click();
    }

    // The standard dialog clips, popping the overlay's own panel rather than a "Content" child.
    private void EnsureClips()
    {
        if (Node.GetComponent<Animator>() != null) return;
        var controller = new AnimatorController(Node.Name);
        controller.Add(LayerClips.DialogIn(PopPath));
        controller.Add(LayerClips.DialogOut(PopPath));
        var animator = Node.AddComponent<Animator>();
        animator.Enabled = false;
        animator.Controller = controller;
    }
}

/// <summary>The age badge: a layer that sits in a corner over the loading screen without counting as an open dialog.</summary>
public sealed class SdkBadgeLayer : SdkDialogLayer, IPassiveLayer { }

/// <summary>
/// Builds the SDK's overlays with <see cref="QVNodeFactory"/> and makes each root a layer. Which button Enter
/// presses and what the back key does are decided here, by the overlay's names.
/// </summary>
public sealed class SdkLayerFactory : IQVElementFactory
{
    private readonly QVNodeFactory _nodes;

    public SdkLayerFactory(Node canvas) => _nodes = new QVNodeFactory(canvas);

    /// <summary>The layers made so far, by root name.</summary>
    public Dictionary<string, SdkDialogLayer> Layers { get; } = new(StringComparer.Ordinal);

    public IQVElement Root(string name)
    {
        var element = (QVNodeElement)_nodes.Root(name);
        SdkDialogLayer layer = name == QVNodeFactory.BadgeRootName
            ? element.Node.AddComponent<SdkBadgeLayer>()
            : element.Node.AddComponent<SdkDialogLayer>();
        layer.PopPath = name switch
        {
            QVNodeFactory.BadgeRootName => "Btn_Age",
            "QVMaskLoading" => "Tx_Loading",
            _ => "Panel",
        };
        Layers[name] = layer;
        return new SdkLayerElement(element, layer);
    }

    public IQVElement Panel(IQVElement parent, string name, float x, float y, float width, float height) =>
        _nodes.Panel(Unwrap(parent), name, x, y, width, height);

    public IQVElement Label(IQVElement parent, string name, string text, float x, float y, float width, float fontSize) =>
        _nodes.Label(Unwrap(parent), name, text, x, y, width, fontSize);

    public IQVElement Input(IQVElement parent, string name, string hint, float x, float y, float width, float height, int characterLimit) =>
        _nodes.Input(Unwrap(parent), name, hint, x, y, width, height, characterLimit);

    public IQVElement Button(IQVElement parent, string name, string text, float x, float y, float width, float height, Action onClick)
    {
        var element = (QVNodeElement)_nodes.Button(Unwrap(parent), name, text, x, y, width, height, onClick);
        var layer = element.Node.GetComponentInParent<SdkDialogLayer>();
        if (layer != null && name is "Btn_Certification" or "Btn_Ok")
        {
            layer.MainButton = element.Node.GetComponent<Button>();
            // The age panel's "I see" is also what the back key means there; the form and the consent have no way out.
            if (name == "Btn_Ok" && layer.Node.Name == "QVAgeAppropriate") layer.OnBack = onClick;
        }
        return element;
    }

    private static IQVElement Unwrap(IQVElement e) => e is SdkLayerElement root ? root.Inner : e;
}

/// <summary>An overlay's root as the SDK sees it: showing and hiding it enters and closes its layer.</summary>
public sealed class SdkLayerElement : IQVElement
{
    public SdkLayerElement(QVNodeElement inner, SdkDialogLayer layer)
    {
        Inner = inner;
        Layer = layer;
    }

    public QVNodeElement Inner { get; }
    public SdkDialogLayer Layer { get; }

    public string Name => Inner.Name;

    public bool Active
    {
        get => Layer.IsOpen;
        set => Layer.SetOpen(value);
    }

    public Vector2 AnchoredPosition { get => Inner.AnchoredPosition; set => Inner.AnchoredPosition = value; }
    public Vector2 Size { get => Inner.Size; set => Inner.Size = value; }
    public string Text { get => Inner.Text; set => Inner.Text = value; }
    public bool Interactable { get => Inner.Interactable; set => Inner.Interactable = value; }
    public float PreferredHeight => Inner.PreferredHeight;
    public IQVElement? Find(string name) => Inner.Find(name);
}
