using System.Collections;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The cosmetics panel: the player steps through the hats, glasses and mustaches they own and sees
/// them on a large copy of their ball. Every step is kept as the choice at once; closing tells the
/// stage, which dresses the ball in play. It opens over the main menu with its own camera; the screen
/// manager holds the ball before opening it, and closing lets it go.
/// </summary>
public sealed class SelectYourCustomizePanel : Behaviour
{
    private const float UnlockDelay = 0.1f;
    private const float PreviewScale = 4f;

    private int currentBallIndex;
    private int currentHatIndex;
    private int currentGlassesIndex;
    private int currentMustacheIndex;
    public List<GameObject> balls = new();
    public GameObject? middle;
    private GameObject? ball;
    public Camera? mainCamera;
    public Camera? customizeBallCamera;
    private GameObject? parentViewToShowOnClose;

    /// <summary>The 3D set of the panel: its camera and the stand of the preview.</summary>
    public GameObject? studio;

    /// <summary>The preview while the panel is open.</summary>
    internal GameObject? Preview => ball;

    internal int CurrentBallIndex => currentBallIndex;

    protected override void Awake() => ScreenStudio.MoveToWorld(studio);

    protected override void OnEnable()
    {
        ScreenPart.SetActive(studio, true);
        var user = DataStorage.Instance.user;
        if (user is null) return;
        currentBallIndex = user.ball;
        currentHatIndex = user.hat;
        currentGlassesIndex = user.glasses;
        currentMustacheIndex = user.mustache;

        if (!middle || currentBallIndex < 0 || currentBallIndex >= balls.Count || !balls[currentBallIndex]) return;
        var stand = middle!.Transform;
        ball = EngineObject.Instantiate(balls[currentBallIndex], stand.Position, Quaternion.Identity);
        // Only a picture of the ball: it must not answer to the ball's tag.
        ball.Tag = "Untagged";
        ball.Transform.LocalScale = new Vector3(PreviewScale);
        ball.Transform.SetParent(stand);

        BallSelectorSpawn.SwitchOnItem(ball, "Hats", currentHatIndex);
        BallSelectorSpawn.SwitchOnItem(ball, "Glasses", currentGlassesIndex);
        BallSelectorSpawn.SwitchOnItem(ball, "Mustache", currentMustacheIndex);

        var player = ball.GetComponent<FeedbackPlayer>();
        var lookAt = player?.GetFeedbackOfType<LookAtFeedback>();
        if (lookAt is not null && customizeBallCamera) lookAt.lookAtTarget = customizeBallCamera!.Transform;
        player?.PlayFeedbacks();
    }

    protected override void OnDisable() => ScreenPart.SetActive(studio, false);

    public void ShowView(GameObject parentViewToShowOnClose)
    {
        mainCamera = ScreenStudio.Open(GameObject, parentViewToShowOnClose, mainCamera, customizeBallCamera);
        this.parentViewToShowOnClose = parentViewToShowOnClose;
    }

    public void NextHat() => currentHatIndex = Step(Owned(inv => inv.hats), "Hats", currentHatIndex, +1, (u, k) => u.hat = k);

    public void PreviousHat() => currentHatIndex = Step(Owned(inv => inv.hats), "Hats", currentHatIndex, -1, (u, k) => u.hat = k);

    public void NextGlasses() => currentGlassesIndex = Step(Owned(inv => inv.glasses), "Glasses", currentGlassesIndex, +1, (u, k) => u.glasses = k);

    public void PreviousGlasses() => currentGlassesIndex = Step(Owned(inv => inv.glasses), "Glasses", currentGlassesIndex, -1, (u, k) => u.glasses = k);

    public void NextMustache() => currentMustacheIndex = Step(Owned(inv => inv.mustaches), "Mustache", currentMustacheIndex, +1, (u, k) => u.mustache = k);

    public void PreviousMustache() => currentMustacheIndex = Step(Owned(inv => inv.mustaches), "Mustache", currentMustacheIndex, -1, (u, k) => u.mustache = k);

    private static List<int>? Owned(Func<Inventory, List<int>> list)
    {
        var inventory = DataStorage.Instance.inventory;
        return inventory is null ? null : list(inventory);
    }

    /// <summary>
    /// Steps one category along the owned list, wrapping at both ends, shows the new item and keeps it
    /// as the choice. With nothing owned in the category there is nowhere to step to: everything stays.
    /// </summary>
    private int Step(List<int>? owned, string group, int shown, int direction, Action<User, int> keep)
    {
        var user = DataStorage.Instance.user;
        if (owned is null || owned.Count == 0 || user is null) return shown;
        int n = owned.Count;
        SetItem(group, shown, false);
        int p = owned.IndexOf(shown);
        int next = owned[(((p + direction) % n) + n) % n];
        SetItem(group, next, true);
        keep(user, next);
        DataStorage.Instance.SaveUserToLocalStore();
        return next;
    }

    private void SetItem(string groupName, int item, bool on)
    {
        if (!ball) return;
        var group = ball!.Transform.Find(groupName);
        if (group is null || item < 0 || item >= group.ChildCount) return;
        group.GetChild(item).GameObject.SetActive(on);
    }

    public void CloseCustomizeScreen() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        EngineObject.Destroy(ball);
        ball = null;
        EventManager.OnPlayerSelectBall.Invoke();
        ScreenStudio.Close(parentViewToShowOnClose, mainCamera, customizeBallCamera);
        GlobalContainer.Instance.isMovementBlocked = false;
        GameObject.SetActive(false);
    }
}
