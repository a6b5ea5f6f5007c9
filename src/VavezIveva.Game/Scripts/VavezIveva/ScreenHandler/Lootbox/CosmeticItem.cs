namespace VavezIveva.Game;

/// <summary>One cosmetic item drawn from a chest: its item number and the inventory list that receives it.</summary>
public sealed class CosmeticItem
{
    /// <summary>The item number: the position in the chest's list of the category, plus one.</summary>
    public int index;

    /// <summary>"glasses", "hats" or "mustaches".</summary>
    public string type;

    public CosmeticItem(int index, string type)
    {
        this.index = index;
        this.type = type;
    }
}
