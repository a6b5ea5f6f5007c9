namespace VavezIveva.Engine;

/// <summary>What an update of the consent information is asked with.</summary>
public sealed class ConsentRequestParameters
{
    /// <summary>Whether the player is to be treated as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; set; }
}
