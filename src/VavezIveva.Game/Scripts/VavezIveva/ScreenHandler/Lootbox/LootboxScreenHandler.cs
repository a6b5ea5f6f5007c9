using System.Collections;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The chest-opening screen: it turns one unopened chest into one cosmetic item that the player does
/// not own yet. When it shows, it puts a chest on its stand and draws the item, which waits inside the
/// chest; the open button plays the opening, adds the item to the owned list and spends the chest.
/// Closing gives the main view, the game camera and the ball back.
/// </summary>
public sealed class LootboxScreenHandler : Behaviour
{
    private const float UnlockDelay = 0.1f;

    // A hat sits higher than glasses and mustaches, so the camera zooms in on a raised spot for it.
    private const float HatZoomHeight = 14f;

    public GameObject? lootboxSpawn;
    public GameObject? lootboxTemplate;
    public List<GameObject> glasses = new();
    public List<GameObject> hats = new();
    public List<GameObject> mustaches = new();
    private CosmeticItem? cosmeticItem;
    public GameObject? cosmeticItemObject;
    public GameObject? cameraZoomSpot;
    public Camera? mainCamera;
    public Camera? openLootboxCamera;
    public GameObject? parentViewToShowOnClose;
    private FeedbackPlayer? lootboxPlayer;
    public FeedbackPlayer? extraPlayer;
    private GameObject? currentLootbox;
    public FeedbackPlayer? buttonOpenLootboxResetPlayer;
    private Vector3 cameraZoomSpotOriginalPosition;

    /// <summary>The 3D set of the screen: its camera, the chest stand and the zoom spot.</summary>
    public GameObject? studio;

    private float authoredZoomHeight;

    // The opening also turns the camera toward the item; the next showing starts from the authored view again.
    private Quaternion cameraOriginalRotation = Quaternion.Identity;
    private bool itemGranted;

    /// <summary>The item drawn for the current showing, or null when nothing is left to win.</summary>
    internal CosmeticItem? DrawnItem => cosmeticItem;

    internal GameObject? CurrentLootbox => currentLootbox;

    protected override void Awake()
    {
        ScreenStudio.MoveToWorld(studio);
        if (cameraZoomSpot) authoredZoomHeight = cameraZoomSpot!.Transform.LocalPosition.Y;
    }

    protected override void OnEnable()
    {
        ScreenPart.SetActive(studio, true);
        if (openLootboxCamera)
        {
            cameraZoomSpotOriginalPosition = openLootboxCamera!.Transform.Position;
            cameraOriginalRotation = openLootboxCamera.Transform.Rotation;
        }
        SpawnLootbox();
    }

    protected override void OnDisable() => ScreenPart.SetActive(studio, false);

    public void ShowView(GameObject parentViewToShowOnClose)
    {
        mainCamera = ScreenStudio.Open(GameObject, parentViewToShowOnClose, mainCamera, openLootboxCamera);
        this.parentViewToShowOnClose = parentViewToShowOnClose;
    }

    public void SpawnLootbox()
    {
        var inventory = DataStorage.Instance.inventory;
        var ownedGlasses = OwnedBeyondFirst(inventory?.glasses);
        var ownedHats = OwnedBeyondFirst(inventory?.hats);
        var ownedMustaches = OwnedBeyondFirst(inventory?.mustaches);
        cosmeticItem = null;
        itemGranted = false;

        var candidates = new[]
        {
            Candidates(glasses.Count, ownedGlasses),
            Candidates(hats.Count, ownedHats),
            Candidates(mustaches.Count, ownedMustaches),
        };

        if (!lootboxSpawn || !lootboxTemplate) return;
        var spawn = lootboxSpawn!.Transform;
        currentLootbox = EngineObject.Instantiate(lootboxTemplate!, spawn.Position, Quaternion.Identity, spawn);
        currentLootbox.Transform.LocalScale = Vector3.One;
        lootboxPlayer = currentLootbox.GetComponent<FeedbackPlayer>();
        var itemSpawn = currentLootbox.Transform.Find("ItemSpawn");
        AimOpeningAtCamera();

        if (candidates[0].Count == 0 && candidates[1].Count == 0 && candidates[2].Count == 0)
        {
            Log.Info("No more items to get");
            return;
        }

        while (true)
        {
            int category = RandomNumbers.Below(3);
            var list = candidates[category];
            if (list.Count == 0) continue;
            int p = list[RandomNumbers.Below(list.Count)];
            var templates = category switch { 0 => glasses, 1 => hats, _ => mustaches };
            if (itemSpawn is not null && templates[p])
            {
                cosmeticItemObject = EngineObject.Instantiate(templates[p], itemSpawn.Position, Quaternion.Identity, itemSpawn);
                cosmeticItemObject.Transform.LocalScale = Vector3.One;
                cosmeticItemObject.Transform.LocalPosition = Vector3.Zero;
            }
            SetZoomHeight(category == 1 ? HatZoomHeight : authoredZoomHeight);
            cosmeticItem = new CosmeticItem(p + 1, category switch { 0 => "glasses", 1 => "hats", _ => "mustaches" });
            return;
        }
    }

    /// <summary>The owned numbers of a category without its first entry, item 0, which everyone owns.</summary>
    private static List<int> OwnedBeyondFirst(List<int>? owned)
    {
        var copy = owned is null ? new List<int>() : new List<int>(owned);
        if (copy.Count > 0) copy.RemoveAt(0);
        return copy;
    }

    /// <summary>The template positions whose item (position + 1) is not owned yet, in ascending order.</summary>
    private static List<int> Candidates(int templateCount, List<int> owned)
    {
        var list = new List<int>();
        for (int p = 0; p < templateCount; p++)
            if (!owned.Contains(p + 1)) list.Add(p);
        return list;
    }

    /// <summary>Points the chest's sequence at the screen's camera: it turns to the chest and flies to the zoom spot.</summary>
    private void AimOpeningAtCamera()
    {
        if (lootboxPlayer is null || !openLootboxCamera) return;
        var camera = openLootboxCamera!.Transform;
        var lookAt = lootboxPlayer.GetFeedbackOfType<LookAtFeedback>();
        if (lookAt is not null) lookAt.transformToRotate = camera;
        var fly = lootboxPlayer.GetFeedbackOfType<PositionFeedback>("CameraPosition");
        if (fly is not null)
        {
            fly.animatedObject = camera;
            fly.initialTransform = camera;
            fly.destinationTransform = cameraZoomSpot ? cameraZoomSpot!.Transform : null;
        }
    }

    private void SetZoomHeight(float height)
    {
        if (!cameraZoomSpot) return;
        var local = cameraZoomSpot!.Transform.LocalPosition;
        cameraZoomSpot.Transform.LocalPosition = new Vector3(local.X, height, local.Z);
    }

    public void OpenLootbox()
    {
        if (lootboxPlayer) lootboxPlayer!.PlayFeedbacks();
        if (extraPlayer) extraPlayer!.PlayFeedbacks();
        var inventory = DataStorage.Instance.inventory;
        if (cosmeticItem is null || inventory is null || itemGranted) return;
        if (inventory.chestsToOpen <= 0)
        {
            // Without an unopened chest there is nothing to spend, so nothing is granted either.
            Log.Info("No chest to open");
            return;
        }

        var owned = cosmeticItem.type switch
        {
            "glasses" => inventory.glasses,
            "hats" => inventory.hats,
            _ => inventory.mustaches,
        };
        owned.Add(cosmeticItem.index);
        inventory.chestsToOpen -= 1;
        DataStorage.Instance.SaveInventoryToLocalStore();
        // One showing grants one item, even if the open button is reached a second time.
        itemGranted = true;
        EventManager.OnChestInventoryChanged.Invoke();
    }

    public void CloseScreen() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        EngineObject.Destroy(currentLootbox);
        ScreenPart.SetActive(parentViewToShowOnClose, true);
        if (buttonOpenLootboxResetPlayer)
        {
            buttonOpenLootboxResetPlayer!.GameObject.SetActive(true);
            buttonOpenLootboxResetPlayer.PlayFeedbacks();
        }
        ScreenStudio.SetCameraOn(mainCamera, true);
        if (openLootboxCamera)
        {
            openLootboxCamera!.Transform.SetPositionAndRotation(cameraZoomSpotOriginalPosition, cameraOriginalRotation);
            openLootboxCamera.GameObject.SetActive(false);
        }
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
