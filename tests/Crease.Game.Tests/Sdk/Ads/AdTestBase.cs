using System.Globalization;
using Crease.Game.Sdk.Ads;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Ads;

/// <summary>
/// A started SDK (device mode) whose remote strategy has a rewarded item for v_spin, an interstitial
/// item for the level nodes and a splash item for both splash nodes; the host has adverts ready.
/// The start-up traffic is cleared, so a test sees only what it caused.
/// </summary>
public abstract class AdTestBase : SdkTestBase
{
    public const string Strategy = """
        {
          "ADJUSTLIST": [],
          "OPSITEMLIST": [
            { "ID": "V1", "STYLE": "video" },
            { "ID": "N1", "STYLE": "ngs" },
            { "ID": "S1", "STYLE": "ngs" }
          ],
          "OPSNODE": [
            { "NODE": "v_spin", "CONDITION": "", "CALCULATION": "", "STRATEGY": "{V1=100}" },
            { "NODE": "n_lvFinished,n_lvPause,n_lvResume", "CONDITION": "", "CALCULATION": "", "STRATEGY": "{N1=100}" },
            { "NODE": "nd_splash,nd_resume", "CONDITION": "", "CALCULATION": "", "STRATEGY": "{S1=100}" }
          ]
        }
        """;

    protected readonly List<QVResultAdType> Results = new();

    protected AdTestBase()
    {
        Host.Answer(QVInternalCode.UT_GET_ONLINE_CONFIG, key => key == "_Config_QVO_NEW" ? Strategy : "");
        Host.Answer(QVCode.UT_GET_UTC_TIME, _ => (Clock.UnixMilliseconds / 1000).ToString(CultureInfo.InvariantCulture));
        Host.Answer(QVInternalCode.AD_N_HAS, "true");
        Host.Answer(QVInternalCode.AD_V_HAS, "true");
        QuarvoSDK.Create();
        QuarvoSDK.Init("", "");
        Host.Invokes.Clear();
        Log.Lines.Clear();
    }

    protected void OnResult(QVResultAdType result) => Results.Add(result);

    /// <summary>The analytics events sent so far, as their "event_id" and the whole JSON.</summary>
    protected IEnumerable<System.Text.Json.JsonElement> Events =>
        Host.Sent(QVInternalCode.GA_EVENT).Select(json => System.Text.Json.JsonDocument.Parse(json).RootElement);

    protected IEnumerable<string> EventIds => Events.Select(e => e.GetProperty("event_id").GetString()!);
}
