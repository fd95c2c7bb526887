/*
 * Immutable code-and-message pairs that the ad network queues with its events, mostly as the
 * shared instances here.
 */
namespace Skarvel.Engine.Platform.Ads;

/// <summary>Why an initialization, load or show failed. Its text form is what gets logged.</summary>
public sealed class AdError
{
    /// <summary>
    /// Sent with successful events, so handlers get an object instead of null.
    /// </summary>
    public static readonly AdError None = new(0, "");
    public static readonly AdError NoFill = new(204, "No fill: no ad is available right now.");
    public static readonly AdError NotReady = new(-24, "No ad of this kind is loaded.");
    public static readonly AdError OpenFailed = new(-23, "The ad could not be displayed.");
    public static readonly AdError InitializationFailed = new(-1, "The ad network could not be reached.");
    public static readonly AdError NotInitialized = new(-5, "The ad network is not initialized.");

    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }
    public string Message { get; }

    /// <summary>
    /// Only the code decides: 0 gives empty text whatever the message, while NotReady gives "No ad
    /// of this kind is loaded. (code -24)".
    /// </summary>
    public override string ToString() => Code == 0 ? "" : Message + " (code " + Code.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
