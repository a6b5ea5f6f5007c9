/*
 * Keeps one index for the ball on show and drives the carousel, the texts and the buy or select
 * buttons from it. Start takes the index from the saved user and fills the mover found in the
 * scene. After that, Slide changes the index, swaps movers and calls ChangeBallDetails, which
 * tests ownership and starts a button fade. The end of that fade, in FinishButtonFade, releases
 * the lock that Slide takes. Buying writes to the shared DataStorage and runs the same refresh,
 * while selecting stores the index, raises an event and closes through UnlockUi.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The ball shop: the player pages through the nine balls on a sliding carousel, buys a ball for coins
/// or gems and picks the ball to play with. It opens over the main menu with its own camera, holds the
/// ball still while open and gives the view back when it closes. Picking a ball tells the stage, which
/// dresses the ball in play as the new choice.
/// </summary>
public sealed class BallCustomizeScreenHandler : Behaviour
{
    /// <summary>
    /// The coin price grows with the ball's number: ball 0 costs 0, ball 3 costs 6000 and ball 8
    /// costs 16000.
    /// </summary>
    public const int CoinsPerBallNumber = 2000;
    public const int GemPrice = 20;

    private const float UnlockDelay = 0.1f;
    /// <summary>
    /// This is also the shortest time between two slides, because the slide lock opens only when
    /// the fade ends.
    /// </summary>
    private const float ButtonFadeSeconds = 0.5f;
    /// <summary>
    /// Counted from the start of a slide. It outlasts the slide lock, so a mover may still be
    /// leaving when the next slide begins.
    /// </summary>
    private const float MoverLifeSeconds = 2f;
    private const int BuyFader = 10;
    private const int SelectFader = 11;

    /// <summary>
    /// Indexed by ball number, so the order must match the balls list and the numbers kept in the
    /// inventory. Descriptions needs at least as many entries, since ChangeTopText checks the index
    /// against this array only.
    /// </summary>
    private static readonly string[] Titles =
    {
        "Water Ball", "Basketball", "Bowlingball", "Tennisball", "Baseball", "Football", "Golfball", "Tabletennisball", "Skyball",
    };

    private static readonly string[] Descriptions = { "Normal", "Bouncy", "Heavy", "Bouncy", "Small", "Fast", "Fast", "Light", "Better" };

    public GameObject? parentToSet;
    public List<GameObject> balls = new();
    public GameObject? leftSpawn;
    public GameObject? rightSpawn;
    public GameObject? middle;
    /// <summary>
    /// The mover that carries the shown ball as its child, not the ball itself. Slide sends it away
    /// and puts the entering mover in its place.
    /// </summary>
    public GameObject? currentBall;
    public GameObject? moverTemplate;
    /// <summary>
    /// The ball being looked at, which may be one the player does not own; it becomes the player's
    /// choice only in OnSelectClicked.
    /// </summary>
    private int currentBallIndex;
    public Camera? mainCamera;
    public Camera? chooseBallCamera;
    public Text? coinsText;
    private GameObject? parentViewToShowOnClose;
    public GameObject? buyOptionsGroup;
    public GameObject? selectButton;
    public Text? goldText;
    public Text? gemsText;
    public Text? titleText;
    public Text? descriptionText;
    private bool allowedToMoveForwardOrBackward = true;

    /// <summary>The 3D set of the screen: its camera and the carousel.</summary>
    public GameObject? studio;

    private readonly MainThreadQueue mainThreadTasks = new();

    // The button fade under way: true when it ends on the select button, false on the buy buttons.
    private bool? fadeEndsOnSelect;

    internal int CurrentBallIndex => currentBallIndex;

    internal bool AllowedToMoveForwardOrBackward => allowedToMoveForwardOrBackward;

    protected override void Awake() => ScreenStudio.MoveToWorld(studio);

    protected override void OnEnable()
    {
        ScreenPart.SetActive(studio, true);
        GlobalContainer.Instance.isMovementBlocked = true;
        UpdateWalletFields();
    }

    protected override void Start()
    {
        // Without a loaded user the carousel starts at ball 0.
        currentBallIndex = DataStorage.Instance.user?.ball ?? 0;
        SetupPickedBall();
        ChangeTopText();
    }

    protected override void Update() => mainThreadTasks.Drain();

    protected override void OnDisable()
    {
        // A fade cut short by closing the screen must not leave the buttons or the slide lock half way.
        if (fadeEndsOnSelect is bool select) FinishButtonFade(select);
        ScreenPart.SetActive(studio, false);
    }

    public void ShowView(GameObject parentViewToShowOnClose)
    {
        // The camera that Open returns is kept, because UnlockUi hands it to Close together with
        // the view to show again.
        mainCamera = ScreenStudio.Open(GameObject, parentViewToShowOnClose, mainCamera, chooseBallCamera);
        this.parentViewToShowOnClose = parentViewToShowOnClose;
    }

    // ---------------------------------------------------------------- carousel

    public void SetupPickedBall()
    {
        // Reuses a mover already in the scene and replaces its first child. With none found,
        // nothing is set up and no button fade starts.
        var mover = GameObject.FindWithTag("Mover");
        if (mover is null) return;
        if (mover.Transform.ChildCount > 0) EngineObject.Destroy(mover.Transform.GetChild(0).GameObject);
        if (parentToSet) mover.Transform.SetParent(parentToSet!.Transform);
        currentBall = mover;
        var template = BallTemplate(currentBallIndex);
        if (template is not null && middle)
        {
            var shown = CreateBall(template, middle!.Transform.Position);
            shown.Transform.SetParent(mover.Transform);
            shown.Transform.LocalScale = Vector3.One;
        }
        // From Start the index is the saved choice, which OnSelectClicked writes only for an owned
        // ball, so the select button is shown without asking IOwnBall.
        StartButtonFade(showSelect: true);
    }

    public void OnNext() => Slide(+1);

    public void OnPrevious() => Slide(-1);

    /// <summary>
    /// One slide of the carousel: the next ball enters from one side and stops in the middle while the
    /// shown one leaves to the other side and is removed when it is out of sight.
    /// </summary>
    private void Slide(int direction)
    {
        if (!allowedToMoveForwardOrBackward || balls.Count == 0) return;
        int last = balls.Count - 1;
        // The ends wrap round: with nine balls, next from 8 gives 0 and previous from 0 gives 8.
        int next = direction > 0
            ? (currentBallIndex >= last ? 0 : currentBallIndex + 1)
            : (currentBallIndex <= 0 ? last : currentBallIndex - 1);
        // Held until FinishButtonFade runs; the ChangeBallDetails call further down starts the
        // fade that leads there, so an early return in between would leave the carousel locked.
        allowedToMoveForwardOrBackward = false;
        currentBallIndex = next;

        var enterFrom = direction > 0 ? rightSpawn : leftSpawn;
        var leaveTo = direction > 0 ? leftSpawn : rightSpawn;
        var start = enterFrom ? enterFrom!.Transform.Position : Vector3.Zero;
        var parent = parentToSet ? parentToSet!.Transform : null;

        GameObject? mover = null;
        if (moverTemplate)
        {
            mover = EngineObject.Instantiate(moverTemplate!, start, Quaternion.Identity, parent);
            var template = BallTemplate(currentBallIndex);
            if (template is not null)
            {
                var shown = CreateBall(template, start);
                shown.Transform.SetParent(mover.Transform);
                // Set after the parenting, so the ball ends at scale one relative to its mover.
                shown.Transform.LocalScale = Vector3.One;
            }
            // Destinations have to be set before Play starts the sequences below.
            PointAt(GetPositionFeedBack(mover), middle);
        }
        var old = currentBall;
        PointAt(GetPositionFeedBack(old), leaveTo);

        if (direction > 0)
        {
            // The removal is delayed, so the old mover still has time to play its way out.
            EngineObject.Destroy(old, MoverLifeSeconds);
            Play(mover);
            Play(old);
        }
        else
        {
            Play(mover);
            EngineObject.Destroy(old, MoverLifeSeconds);
            Play(old);
        }

        currentBall = mover;
        ChangeBallDetails(currentBallIndex);
        ChangeTopText();
    }

    /// <summary>
    /// Gives null for an index outside the list and for an empty slot, so callers show a mover
    /// without a ball.
    /// </summary>
    private GameObject? BallTemplate(int index) => index >= 0 && index < balls.Count && balls[index] ? balls[index] : null;

    /// <summary>A carousel copy of a ball; it only shows, so it does not answer to the ball's tag.</summary>
    private static GameObject CreateBall(GameObject template, Vector3 position)
    {
        var shown = EngineObject.Instantiate(template, position, Quaternion.Identity);
        shown.Tag = "Untagged";
        return shown;
    }

    private static void PointAt(PositionFeedback? feedback, GameObject? destination)
    {
        if (feedback is not null && destination) feedback.destinationTransform = destination!.Transform;
    }

    private static void Play(GameObject? mover)
    {
        var player = mover ? mover!.GetComponent<FeedbackPlayer>() : null;
        player?.PlayFeedbacks();
    }

    /// <summary>The first position feedback of the object's sequence.</summary>
    public PositionFeedback? GetPositionFeedBack(GameObject? obj)
    {
        if (!obj) return null;
        var player = obj!.GetComponent<FeedbackPlayer>();
        return player?.GetFeedbackOfType<PositionFeedback>();
    }

    // ---------------------------------------------------------------- texts and buttons

    public void UpdateWalletFields()
    {
        var user = DataStorage.Instance.user;
        if (user is null) return;
        if (goldText) goldText!.text = user.coins.ToString(CultureInfo.InvariantCulture);
        if (gemsText) gemsText!.text = user.gems.ToString(CultureInfo.InvariantCulture);
    }

    public void ChangeTopText()
    {
        // An index without a title leaves the former texts standing.
        if (currentBallIndex < 0 || currentBallIndex >= Titles.Length) return;
        if (titleText) titleText!.text = Titles[currentBallIndex];
        if (descriptionText) descriptionText!.text = Descriptions[currentBallIndex];
    }

    public void ChangeBallDetails(int index)
    {
        if (IOwnBall(index))
        {
            StartButtonFade(showSelect: true);
        }
        else
        {
            // Only the coin price is written, as it depends on the ball: index 4 shows 8000.
            if (coinsText) coinsText!.text = (index * CoinsPerBallNumber).ToString(CultureInfo.InvariantCulture);
            StartButtonFade(showSelect: false);
        }
        UpdateWalletFields();
    }

    /// <summary>
    /// With no inventory loaded no ball counts as owned, not even ball 0.
    /// </summary>
    public bool IOwnBall(int index) => DataStorage.Instance.inventory?.balls.Contains(index) ?? false;

    private void StartButtonFade(bool showSelect)
    {
        // Recorded before the coroutine starts, so OnDisable knows which end state to apply if the
        // fade is cut short.
        fadeEndsOnSelect = showSelect;
        StartCoroutine(showSelect ? ShowSelectButton() : ShowBuyButtonGroup());
    }

    public IEnumerator ShowBuyButtonGroup()
    {
        Fader.FadeIn(BuyFader, ButtonFadeSeconds, Easing.InCubic);
        Fader.FadeOut(SelectFader, ButtonFadeSeconds, Easing.InCubic);
        yield return new WaitForSeconds(ButtonFadeSeconds);
        FinishButtonFade(select: false);
    }

    public IEnumerator ShowSelectButton()
    {
        Fader.FadeIn(SelectFader, ButtonFadeSeconds, Easing.InCubic);
        Fader.FadeOut(BuyFader, ButtonFadeSeconds, Easing.InCubic);
        yield return new WaitForSeconds(ButtonFadeSeconds);
        FinishButtonFade(select: true);
    }

    private void FinishButtonFade(bool select)
    {
        // Cleared so that OnDisable does not finish the same fade a second time.
        fadeEndsOnSelect = null;
        SetInteractable(selectButton, select);
        if (buyOptionsGroup)
        {
            var group = buyOptionsGroup!.Transform;
            // Just the first two children are treated as buy buttons; further children keep their
            // state.
            for (int i = 0; i < 2 && i < group.ChildCount; i++) SetInteractable(group.GetChild(i).GameObject, !select);
        }
        allowedToMoveForwardOrBackward = true;
    }

    private static void SetInteractable(GameObject? obj, bool interactable)
    {
        var button = obj ? obj!.GetComponent<Button>() : null;
        if (button is not null) button.interactable = interactable;
    }

    // ---------------------------------------------------------------- buying and choosing

    public void OnBuyBallWithCoinsClicked()
    {
        var user = DataStorage.Instance.user;
        int n = currentBallIndex;
        int price = n * CoinsPerBallNumber;
        // An exact balance is enough: ball 2 can be bought with 4000 coins but not with 3999. The
        // ownership test prevents paying twice for one ball.
        if (user is null || IOwnBall(n) || user.coins < price) return;
        Buy(n, () => user.coins -= price);
    }

    public void OnBuyBallWithGemsClicked()
    {
        var user = DataStorage.Instance.user;
        int n = currentBallIndex;
        if (user is null || IOwnBall(n) || user.gems < GemPrice) return;
        Buy(n, () => user.gems -= GemPrice);
    }

    /// <summary>
    /// The payment comes in as an action so that it runs only once the inventory is known to exist;
    /// otherwise nothing is charged. Ball and payment are both applied before either store is
    /// saved, and the refresh then swaps the buy buttons for select.
    /// </summary>
    private void Buy(int ballNumber, Action pay)
    {
        var storage = DataStorage.Instance;
        if (storage.inventory is null) return;
        storage.inventory.balls.Add(ballNumber);
        pay();
        storage.SaveInventoryToLocalStore();
        storage.SaveUserToLocalStore();
        ChangeBallDetails(ballNumber);
    }

    public void OnSelectClicked()
    {
        var user = DataStorage.Instance.user;
        if (user is null || !IOwnBall(currentBallIndex)) return;
        user.ball = currentBallIndex;
        DataStorage.Instance.SaveUserToLocalStore();
        // Raised after the new number is in place, so listeners that read the user find the new
        // choice.
        EventManager.OnPlayerSelectBall.Invoke();
        StartCoroutine(UnlockUi());
    }

    public void CloseCustomizeScreen() => StartCoroutine(UnlockUi());

    public IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        ScreenStudio.Close(parentViewToShowOnClose, mainCamera, chooseBallCamera);
        GlobalContainer.Instance.isMovementBlocked = false;
        // Comes last, so the view and the movement block are already restored when switching the
        // object off brings on OnDisable.
        GameObject.SetActive(false);
    }
}
