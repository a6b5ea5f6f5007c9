namespace VavezIveva.Engine;

/// <summary>The player's privacy consent as the consent service reports it.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
