/*
 * Holds one account's profile, balances and worn items in public fields, whose names become the
 * JSON member names.
 */
namespace VavezIveva.TestBackend;

/// <summary>The user document this backend keeps and sends.</summary>
public sealed class BackendUser
{
    public string userId = "";
    /// <summary>
    /// Has to stay the second field, because Fault.NullMember blanks the second member.
    /// </summary>
    public string username = "";
    public string country = "";
    public bool synced;
    public int wins;
    public int lost;
    public int draws;
    public int crowns;
    public int gems;
    public int stage;
    public int coins;
    public int ball;
    public int glasses;
    public int mustache;
    public int hat;

    /// <summary>
    /// A shallow clone is enough, as the fields are only numbers, a flag and immutable strings.
    /// </summary>
    public BackendUser Copy() => (BackendUser)MemberwiseClone();
}
