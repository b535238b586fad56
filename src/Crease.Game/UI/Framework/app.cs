using Crease.Engine;
using Crease.Game.Common;
using Crease.Game.Audio;
using Crease.Game.Data;
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;

#pragma warning disable CS8981 // the bootstrap keeps its historical lower-case name

namespace Crease.Game.UI.Framework;

/// <summary>
/// The bootstrap: runs once when the game scene starts and lives for the whole process. On start it survives
/// scene loads, asks for 60 frames a second and for running in the background, prepares the player data
/// (version "2.0"), adds the audio manager to its own object and starts the SDK.
/// </summary>
public sealed class app : XMonoSingleton<app>
{
    /// <summary>The frame rate the shell should aim for; set on start.</summary>
    public static int TargetFrameRate { get; private set; } = 60;

    /// <summary>Whether the shell keeps ticking while the window is in the background; set on start.</summary>
    public static bool RunInBackground { get; private set; } = true;

    /// <summary>Set in the scene: the loading screen opens the anti-addiction dialog when it ends.</summary>
    public bool isVerified;

    /// <summary>
    /// Set in the scene when its loading screen covers the first seconds: the SDK then starts on the frame after the
    /// scene's first, so the frame that swaps the splash for the game does not also carry the SDK's start (its
    /// records, the strategy, the host's init message and the splash advert). Nothing on the loading screen needs it.
    /// </summary>
    public bool startSdkNextFrame;

    protected override void Start()
    {
        var gameScene = Node.Scene;
        W.Scenes.DontDestroyOnLoad(Node);
        TargetFrameRate = 60;
        RunInBackground = true;
        if (!DataMgr.TryLoad(out var error))
        {
            // Nothing can run without the tables: say which file and row, once, and show it.
            W.Log.Error("The game data cannot be read: " + error);
            if (gameScene is not null) ErrorScreen.Build(gameScene, error);
            return;
        }
        DataMgr.Instance.Create(DataMgr.CurVersion);
        AddGlobalMgr();
        if (QuarvoSDK.GetInstance() == null) QuarvoSDK.Create();
        if (startSdkNextFrame) StartCoroutine(StartSdkNextFrame());
        else QuarvoSDK.Init("", "");
    }

    private static System.Collections.IEnumerator StartSdkNextFrame()
    {
        yield return null;
        QuarvoSDK.Init("", "");
    }

    /// <summary>Adds the audio manager here, unless one already lives (a second would destroy this object).</summary>
    public void AddGlobalMgr()
    {
        if (W.FindObjectOfType<AudioMgr>(includeInactive: true) != null) return;
        Node.AddComponent<AudioMgr>();
    }

    /// <summary>
    /// The level-bound interstitial pacing: from the remote start level on (default 6), every |interval| levels
    /// (default 2; 0 means the start level only). Answers whether the interstitial was shown.
    /// </summary>
    public static bool KS_AdNgsShow(string node, string startKey, string intervalKey, int curLevel) =>
        AdPacing.KS_AdNgsShow(node, startKey, intervalKey, curLevel);
}
