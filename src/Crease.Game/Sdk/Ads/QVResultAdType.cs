namespace Crease.Game.Sdk.Ads;

/// <summary>The result handed to a rewarded-video caller. The facade produces only fail and success.</summary>
public enum QVResultAdType
{
    noAds = 0,
    fail = 1,
    success = 2,
}

public delegate void DelegateActionAd(QVResultAdType result);
