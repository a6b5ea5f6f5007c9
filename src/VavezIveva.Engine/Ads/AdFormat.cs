/*
 * Names the two kinds of full-screen advertisement; only Rewarded pays out.
 */
namespace VavezIveva.Engine;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}
