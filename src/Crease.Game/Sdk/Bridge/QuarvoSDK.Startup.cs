using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Events;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Services;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Bridge;

// Start-up and lifecycle. Order of a normal start:
//   Reset(services)   – the process begins (tests call it between cases)
//   Create()          – the SDK object comes into being when the game scene loads
//   Init("", "")      – the bootstrap's start step, once
//   Tick(dt)          – every frame; OnApplicationFocus / OnApplicationPause from the window
public sealed partial class QuarvoSDK
{
    public const string AILV_RESOURCE = "QVConfig/AILV";

    /// <summary>
    /// The SDK object is created: it becomes the live instance, the analytics level timer joins the
    /// chain, and the registry gets a handler that saves the SDK user record whenever the app goes
    /// to the background. That handler hears nothing until <see cref="Init"/> joins the registry.
    /// </summary>
    public static QuarvoSDK Create()
    {
        var sdk = new QuarvoSDK();
        m_QuarvoSDK = sdk;
        QVDEvent.GetInstance().Init();
        QVUCallback.GetInstance().AddListener(QVCode.EV_KEY_HOME, _ => QVDUserData.GetInstance().Save());
        return sdk;
    }

    /// <summary>The start-up sequence, called once by the bootstrap (with two empty texts).</summary>
    public static void Init(string cloudKeys, string serverConfigList)
    {
        var persona = QVOPersona.GetInstance();
        persona.MigrateData();
        QVUCallback.GetInstance().Init();
        // The time singleton listens on the chain right after the registry.
        QVUTime.GetInstance();
        QVOPStrategy.GetInstance().Init();
        persona.InitData();
        QVDTesting.GetInstance().getLocalABLevel();

        Invoke(QVInternalCode.INIT, InitMessage(cloudKeys, serverConfigList));

        AdNgsShow(QVSplashNode.nd_splash);
        CallBack += SelfCallBack;

        // The install day and this open are kept even if the first run never reaches the background.
        QVDUserData.GetInstance().Save();
        s_initDone = true;
        s_sinceUserDataSave = 0;
    }

    /// <summary>Seconds between checks of the SDK user record for changes to save.</summary>
    public const float UserDataSaveInterval = 1f;

    private static bool s_initDone;
    private static float s_sinceUserDataSave;

    // Called every frame: after start-up, saves the user record when it changed, at most once an interval.
    private static void SaveUserDataWhenChanged(float dt)
    {
        if (!s_initDone || m_QuarvoSDK == null) return;
        s_sinceUserDataSave += dt;
        if (s_sinceUserDataSave < UserDataSaveInterval) return;
        s_sinceUserDataSave = 0;
        QVDUserData.GetInstance().SaveIfChanged();
    }

    /// <summary>The init message: the two texts, plus the adaptive-difficulty resource as raw JSON when shipped.</summary>
    public static string InitMessage(string cloudKeys, string serverConfigList)
    {
        var map = new Dictionary<string, object?>
        {
            ["CLOUD_KEYS"] = cloudKeys ?? "",
            ["SERVER_CONFIG_LIST"] = serverConfigList ?? "",
        };
        var ailv = Services.LoadText(AILV_RESOURCE);
        if (ailv != null) map["AILV"] = ailv;
        return QVUtil.GetJsonByHashtable(map, new[] { "AILV" });
    }

    /// <summary>The SDK's own subscriber: the host asks for the resume splash with 277.</summary>
    public static void SelfCallBack(int code, string msg)
    {
        if (code == QVInternalCode.EV_RESUME_SPLASH) AdNgsShow(QVSplashNode.nd_resume);
    }

    /// <summary>The window lost (false) or regained (true) focus; losing it saves the SDK user record.</summary>
    public static void OnApplicationFocus(bool hasFocus)
    {
        if (m_QuarvoSDK == null || hasFocus) return;
        QVDUserData.GetInstance().Save();
    }

    /// <summary>Pause and resume change nothing here; going to the background arrives as host code 256.</summary>
    public static void OnApplicationPause(bool pauseStatus) { }

    public static void OnApplicationQuit() { }
}
