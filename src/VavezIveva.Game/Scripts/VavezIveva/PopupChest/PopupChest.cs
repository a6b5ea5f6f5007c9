using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The chest popup after a stage in which keys were taken: one chest for a rewarded advertisement,
/// then straight on to the chest opening. A modal screen: it holds the ball while open.
/// </summary>
public sealed class PopupChest : Behaviour
{
    private const float UnlockDelay = 0.1f;

    // The advertisement's reward may be reported on another thread; the grant runs from here on the main thread.
    private readonly MainThreadQueue mainThreadTasks = new();

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    protected override void Update() => mainThreadTasks.Drain();

    public void OpenChest() => RewardedAdOffer.Request(RewardedAdsHandler.Instance, OnRewardedAdSuccess);

    public void OnRewardedAdSuccess(AdReward reward) => mainThreadTasks.Enqueue(GrantChest);

    private void GrantChest()
    {
        EventManager.ShowLoadingAd.Invoke(false);
        var storage = DataStorage.Instance;
        if (storage.inventory is null) storage.LoadInventoryFromLocalStore();
        if (storage.inventory is not { } inventory)
        {
            Log.Error("There is no inventory to put the chest in");
            StartCoroutine(UnlockUi());
            return;
        }
        inventory.chestsToOpen += 1;
        storage.SaveInventoryToLocalStore();
        // The chest opening takes the block over and clears it when it closes.
        GameObject.SetActive(false);
        EventManager.OnOpenLootBoxPage.Invoke();
    }

    public void CloseScreen() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi() => ModalScreen.CloseAfter(GameObject, UnlockDelay);
}
