/*
 * Checks two links between the analytics events and the persona's conditions. A resource event
 * stores the count that a condition such as "{coin>=100}" later reads. In the other direction,
 * each event tests the attribution rules of the strategy model and sends the tokens of those whose
 * condition holds.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Events;
using Crease.Game.Sdk.Persona;
using Crease.Game.Sdk.Strategy;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Persona;

/// <summary>Where analytics and the persona meet: resource counts and attribution rules read conditions.</summary>
public sealed class PersonaEventTests : SdkTestBase
{
    private static QVOPersona Persona => QVOPersona.GetInstance();

    [Fact]
    public void Resource_counts_reported_by_events_are_condition_quantities()
    {
        Assert.False(Persona.AnalyzingCondition("{coin>=100}"));

        QVDEvent.GetInstance().resGet(QVCResGetFrom.video, QVCResType.coin, -5, -120);

        Assert.Equal(120, Persona.GetUserConditionValue("coin"));
        // Hint was never reported and reads as 0, so "{Hint<1}" holds. Both groups have to hold
        // for the whole condition to do so.
        Assert.True(Persona.AnalyzingCondition("{coin>=100},{Hint<1}"));
    }

    [Fact]
    public void A_once_rule_fires_on_the_first_event_its_condition_holds_and_never_again()
    {
        // Two rules with the same condition and different ONCE values, to set them side by side:
        // an empty ONCE repeats.
        QVOPStrategy.GetInstance().m_QVOPStrategyModel = new QVOPStrategyModel
        {
            ADJUSTLIST = new()
            {
                new QVOAdjustModel { CONDITION = "{videoTimes>=3}", TOKEN = "tok_v3", ONCE = "YES" },
                new QVOAdjustModel { CONDITION = "{videoTimes>=3}", TOKEN = "tok_each", ONCE = "" },
            },
        };
        var events = QVDEvent.GetInstance();

        events.OPSShow("VIDEO", "v_spin", "v_spin");
        // Sets the quantity directly between the events. The first event fires nothing, the second
        // fires both rules, and the third fires the repeating one alone.
        QVDUserData.GetInstance().USER_I_TIMES_VIDEO = 3;
        events.OPSShow("VIDEO", "v_spin", "v_spin");
        events.OPSShow("VIDEO", "v_spin", "v_spin");

        var tokens = Host.Sent(QVInternalCode.GA_ADJUST_EVENT).ToList();
        Assert.Equal(new[] { "tok_v3", "tok_each", "tok_each" }, tokens);
        Assert.Equal(new[] { "videoTimes>_3" }, Host.Sent(QVInternalCode.GA_FIREBASE_EVENT).Distinct());
        Assert.Equal("1", Prefs.GetString("tok_v3"));
    }
}
