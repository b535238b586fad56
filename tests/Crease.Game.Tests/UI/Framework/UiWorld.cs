/*
 * Gives layer tests a small world without the game around it: one scene, one canvas and a sound
 * device that records. AddLayer hangs layers on the canvas as siblings, so the order of the calls
 * is their stacking order, the last on top. The recording layers log their enter and close steps
 * and count back presses, which tests compare after running frames.
 */
using Crease.Engine;
using Crease.Engine.Platform;
using Crease.Game.UI.Framework;

namespace Crease.Game.Tests.UI.Framework;

/// <summary>A headless world with one scene and a canvas to hang layers on.</summary>
internal sealed class UiWorld
{
    public readonly RecordingAudioDevice Audio = new();
    public readonly World World;
    public readonly Scene Scene;
    public readonly Node Canvas;

    public UiWorld(ITimeSource? time = null)
    {
        World = new World(new WorldOptions { RethrowExceptions = true, Audio = Audio, Time = time, Log = NullLog.Instance });
        Scene = World.Scenes.CreateScene("Game");
        Canvas = Scene.CreateRoot("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<CanvasScaler>();
    }

    public T AddLayer<T>(string name, bool visible) where T : XLayer, new()
    {
        var node = new Node(name, Canvas);
        node.AddComponent<RectTransform>().Stretch();
        var layer = node.AddComponent<T>();
        // Visibility is set last, once the node has its stretched rectangle and its layer
        // component.
        node.SetActive(visible);
        return layer;
    }

    public void Run(float seconds) => World.RunFor(seconds);
}

/// <summary>A layer that writes down what happened to it.</summary>
internal class RecordingLayer : XLayer
{
    public readonly List<string> Calls = new();
    public int BackPresses;

    public override void EventEnterLayer()
    {
        // Logged before the base call, so anything the base sets off is listed after it.
        Calls.Add("enter");
        base.EventEnterLayer();
    }

    public override void OnAnimEnterFinish()
    {
        Calls.Add("entered");
        base.OnAnimEnterFinish();
    }

    public override void OnAnimCloseFinish()
    {
        Calls.Add("closed");
        base.OnAnimCloseFinish();
    }

    /// <summary>
    /// The base is not called, so a press is only counted and the layer stays as it was.
    /// </summary>
    public override void OnPressBack() => BackPresses++;
}

internal sealed class RecordingScreen : RecordingLayer
{
    public override LayerStyle Style => LayerStyle.FullScreen;
}

/// <summary>A badge: shown, but never the top layer.</summary>
internal sealed class PassiveLayer : RecordingLayer, IPassiveLayer { }
