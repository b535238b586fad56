using Crease.Game.Data;

namespace Crease.Game.UI.Meta;

/// <summary>
/// The aid and diamond notice as the wheel calls it. The reward notice's own <c>ShowGetProps</c> takes precedence
/// over this one as soon as it exists; until then the wheel's aids and diamonds are paid here, the same way.
/// </summary>
internal static class LyCoinsProps
{
    public static void ShowGetProps(this LyCoins notice, SpinRewardType kind, int num) => Pay(kind, num);

    /// <summary>Adds <paramref name="num"/> of an aid, energy or diamonds, as the notice does.</summary>
    public static void Pay(SpinRewardType kind, int num)
    {
        var data = DataMgr.Instance;
        switch (kind)
        {
            case SpinRewardType.UNDO: data.SetPropsTimes(DataMgr.PropBackward, data.GetPropsTimes(DataMgr.PropBackward) + num); break;
            case SpinRewardType.HINT: data.SetPropsTimes(DataMgr.PropHint, data.GetPropsTimes(DataMgr.PropHint) + num); break;
            case SpinRewardType.SOLVE: data.SetPropsTimes(DataMgr.PropSolve, data.GetPropsTimes(DataMgr.PropSolve) + num); break;
            case SpinRewardType.Power: data.PowerCount += num; break;
            case SpinRewardType.diamond: data.DiamondCount += num; break;
        }
    }
}
