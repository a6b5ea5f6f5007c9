using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>Shows the main menu's chest button while chests wait to be opened.</summary>
public sealed class MainMenuLootboxButton : Behaviour
{
    public GameObject? lootboxButton;

    protected override void OnEnable()
    {
        // Enabled again and again: subscribe once, however often the menu comes back.
        EventManager.RemoveOnChestInventoryChangedListener(InventoryChanged);
        EventManager.AddChestInventoryChangedListener(InventoryChanged);
        InventoryChanged();
    }

    protected override void OnDestroy() => EventManager.RemoveOnChestInventoryChangedListener(InventoryChanged);

    private void InventoryChanged()
    {
        var inventory = DataStorage.Instance.inventory;
        if (inventory is null || !lootboxButton) return;
        lootboxButton!.SetActive(inventory.chestsToOpen > 0);
    }
}
