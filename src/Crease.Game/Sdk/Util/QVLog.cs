using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Sdk.Util;

/// <summary>
/// Tagged SDK log lines. A line is written only while <see cref="m_IsDebug"/> is on and the host
/// answers <see cref="QVCode.UT_GET_GAME_DEBUG"/> with "true" (asked for every line), so a release
/// host keeps the log quiet and development mode, which has no host, writes nothing.
/// </summary>
public static class QVLog
{
    public const string Prefix = "Orrin";
    /// <summary>The word naming our runtime in every line.</summary>
    public const string Runtime = "Crease";

    public static bool m_IsDebug = true;
    public static bool m_IsTest;

    public static void Log_Antiaddiction(string text) => Write(QVLogLevel.Info, "Antiaddiction", text);
    public static void Log_Event(string text) => Write(QVLogLevel.Info, "Event", text);
    public static void Log_Strategy(string text) => Write(QVLogLevel.Info, "Strategy", text);

    public static void Log_Strategy_Test(string text)
    {
        if (m_IsTest) Write(QVLogLevel.Info, "Strategy", text);
    }

    public static void Log_Test(string text) => Write(QVLogLevel.Info, "Test", text);
    public static void Log_Warning(string text) => Write(QVLogLevel.Warning, "Warning", text);
    public static void Log_Error(string text) => Write(QVLogLevel.Error, "Error", text);

    /// <summary>A plain engine-log line, outside the tagged and host-switched SDK log.</summary>
    public static void EngineLog(string line, QVLogLevel level = QVLogLevel.Info) =>
        QuarvoSDK.Services.LogSink.Write(level, line);

    public static string Format(string tag, string text) => Prefix + "-" + Runtime + "-" + tag + " : " + text;

    private static void Write(QVLogLevel level, string tag, string text)
    {
        if (!m_IsDebug) return;
        if (QuarvoSDK.Invoke(QVCode.UT_GET_GAME_DEBUG, "") != "true") return;
        QuarvoSDK.Services.LogSink.Write(level, Format(tag, text ?? ""));
    }

    internal static void ResetSwitches()
    {
        m_IsDebug = true;
        m_IsTest = false;
    }
}
