/*
 * Checks which QVLog calls end up as lines in the test log by changing the host's answer, the
 * static flags and the boot mode, then comparing the whole of Log.Lines, so an extra line fails as
 * well as a missing one.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Util;

public sealed class QVLogTests : SdkTestBase
{
    [Fact]
    public void Lines_carry_their_tag_and_severity_while_the_host_wants_logging()
    {
        QVLog.Log_Strategy("插屏 - 调用");
        QVLog.Log_Warning(" 转换int失败 str = x");
        QVLog.Log_Strategy_Test("hidden while not testing");
        QVLog.m_IsTest = true;
        QVLog.Log_Strategy_Test("shown");

        Assert.Equal(new[]
        {
            (QVLogLevel.Info, "Orrin-Crease-Strategy : 插屏 - 调用"),
            (QVLogLevel.Warning, "Orrin-Crease-Warning :  转换int失败 str = x"),
            (QVLogLevel.Info, "Orrin-Crease-Strategy : shown"),
        }, Log.Lines);
    }

    [Fact]
    public void Nothing_is_written_unless_the_host_answers_true_and_debug_is_on()
    {
        // Only the exact lower-case "true" turns logging on. Call "a" lacks the host's consent,
        // "b" only the debug flag.
        Host.Answer(QVCode.UT_GET_GAME_DEBUG, "TRUE");
        QVLog.Log_Error("a");
        Host.Answer(QVCode.UT_GET_GAME_DEBUG, "true");
        QVLog.m_IsDebug = false;
        QVLog.Log_Error("b");

        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Development_mode_writes_no_sdk_lines()
    {
        Boot(editor: true);

        QVLog.Log_Event("{}");

        Assert.Empty(Log.Lines);
    }
}
