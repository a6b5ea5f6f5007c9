/*
 * Holds what one account owns in public fields, whose names become the JSON member names.
 */
namespace VavezIveva.TestBackend;

/// <summary>The inventory document this backend keeps and sends.</summary>
public sealed class BackendInventory
{
    public string userId = "";
    /// <summary>
    /// Has to stay the second field, because Fault.NullMember blanks the second member of the
    /// reply.
    /// </summary>
    public List<int> balls = new() { 0 };
    public List<int> hats = new() { 0 };
    public List<int> mustaches = new() { 0 };
    public List<int> glasses = new() { 0 };
    public int chestsToOpen;

    /// <summary>
    /// Each list is rebuilt, so a copy shares no list with the stored document.
    /// </summary>
    public BackendInventory Copy() => new()
    {
        userId = userId,
        balls = new(balls),
        hats = new(hats),
        mustaches = new(mustaches),
        glasses = new(glasses),
        chestsToOpen = chestsToOpen,
    };
}
