namespace VavezIveva.Game;

/// <summary>Body of the guest-account creation: the player's ID token and a country code.</summary>
public sealed class CreateGuestAccountRequest
{
    public string token;
    public string country;

    public CreateGuestAccountRequest(string token, string country)
    {
        this.token = token;
        this.country = country;
    }
}
