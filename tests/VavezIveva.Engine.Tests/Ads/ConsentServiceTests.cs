/*
 * Runs the consent flow in its required order: update, load the form, show it, then dismiss it.
 * The first two tests drive LocalConsentService and click its dialog through the helpers of
 * UiTestBase, while the third sets up ScriptedConsentService to fail or hold its form open.
 * Callbacks arrive on worker threads, so each test waits for them before it reads what they
 * stored.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Configuration;
using VavezIveva.Engine.Tests.UI;

namespace VavezIveva.Engine.Tests.Advertising;

public class ConsentServiceTests : UiTestBase
{
    /// <summary>
    /// Keeps the links it is given and reports success, so no browser opens during the test.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<Uri> Opened = new();

        public bool Open(Uri link)
        {
            Opened.Add(link);
            return true;
        }
    }

    /// <summary>
    /// Taken when the test object is built, to compare with the threads that callbacks run on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public static TheoryData<string> Answers => new() { "accept", "decline" };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheLocalDialogAsksUntilAnsweredEitherWayAndReportsTheDismissalOnAWorkerThread(string answer)
    {
        var consent = new LocalConsentService(TimeSpan.Zero);
        var wait = TimeSpan.FromSeconds(5);
        Assert.False(consent.IsConsentFormAvailable());

        // Starts as an error so that null afterwards proves both that the callback ran and that it
        // reported no error.
        FormError? updateError = new(0, "not called");
        consent.Update(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, e => updateError = e);
        // Waits until the queued callbacks have run; reading updateError or the form earlier would
        // race with the worker thread.
        Assert.True(consent.Callbacks.WaitIdle(wait));
        Assert.Null(updateError);
        Assert.True(consent.IsConsentFormAvailable());
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);

        IConsentForm? form = null;
        consent.LoadConsentForm((f, _) => form = f);
        Assert.True(consent.Callbacks.WaitIdle(wait));
        // The callback fills this from another thread, hence a concurrent queue. It also keeps
        // every call, so a second dismissal would be noticed.
        var dismissed = new ConcurrentQueue<(FormError? Error, int Thread)>();
        form!.Show(e => dismissed.Enqueue((e, Environment.CurrentManagedThreadId)));
        var dialog = ((LocalConsentForm)form).Dialog!;
        Assert.True(dialog.IsVisible);

        // The dialog takes every press; only an answer dismisses it, and a press that slides off
        // one answer onto the other is no answer at all.
        var screen = World.ScreenSize;
        // Rectangles are computed from the same screen size as the dialog's, so the clicks follow
        // the layout and need no fixed pixels.
        var (chosen, other) = answer == "accept"
            ? (ConsentDialogOverlay.AcceptButtonRect(screen), ConsentDialogOverlay.DeclineButtonRect(screen))
            : (ConsentDialogOverlay.DeclineButtonRect(screen), ConsentDialogOverlay.AcceptButtonRect(screen));
        // This lands on the card just inside its corner, away from both answers.
        Click(ConsentDialogOverlay.CardRect(screen).Min + new System.Numerics.Vector2(5, 5));
        // Pressed on one answer and released on the other, so it must leave the dialog open.
        Click(other.Center, up: chosen.Center);
        Assert.True(dialog.IsVisible);
        Click(chosen.Center);
        Assert.True(consent.Callbacks.WaitIdle(wait));

        Assert.False(dialog.IsVisible);
        // Single fails on none as well as on two, so the earlier clicks must not have reported
        // anything.
        var (error, thread) = Assert.Single(dismissed);
        Assert.Null(error);
        Assert.NotEqual(_mainThread, thread);
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
        Assert.Empty(Probe.phases);
    }

    [Fact]
    public void ThePrivacyPolicyButtonOpensTheLinkFromTheSettings()
    {
        // The configuration is static and shared with other tests, so it is kept here and put back
        // in the finally block even when an assertion fails.
        var previous = GameSettings.Configuration;
        GameSettings.Configuration = new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { [Links.PrivacyPolicyKey] = "https://example.org/privacy" })
            .Build();
        try
        {
            var opener = new RecordingOpener();
            Links.Opener = opener;
            var consent = new LocalConsentService(TimeSpan.Zero);
            consent.Update(new ConsentRequestParameters(), _ => { });
            IConsentForm? form = null;
            consent.LoadConsentForm((f, _) => form = f);
            Assert.True(consent.Callbacks.WaitIdle(TimeSpan.FromSeconds(5)));
            form!.Show(_ => { });

            Click(ConsentDialogOverlay.PolicyButtonRect(World.ScreenSize).Center);

            Assert.Equal("https://example.org/privacy", Assert.Single(opener.Opened).AbsoluteUri);
            // Reading the policy is not an answer, so the dialog must still be waiting.
            Assert.True(((LocalConsentForm)form).Dialog!.IsVisible);
        }
        finally
        {
            GameSettings.Configuration = previous;
        }
    }

    [Fact]
    public void TheScriptedServiceFailsHoldsAndReportsStatusAsTold()
    {
        // With an error set, the update still calls back, and passes that error on.
        var consent = new ScriptedConsentService { UpdateError = new FormError(1, "offline") };
        FormError? error = null;
        consent.Update(new ConsentRequestParameters(), e => error = e);
        Assert.True(consent.WaitForCallbacks());
        Assert.Equal("offline", error?.ToString());

        consent.UpdateError = null;
        // Holding the form open keeps Show from dismissing it, so the state in between can be
        // checked.
        consent.HoldFormOpen = true;
        consent.StatusAfterDismiss = ConsentStatus.NotRequired;
        IConsentForm? form = null;
        consent.LoadConsentForm((f, _) => form = f);
        Assert.True(consent.WaitForCallbacks());
        int dismissals = 0;
        // Interlocked, because the callback may run on another thread than the one that reads the
        // count.
        form!.Show(_ => Interlocked.Increment(ref dismissals));
        // Waiting first gives the zero below its meaning: a dismissal already queued would have
        // been counted by now.
        Assert.True(consent.WaitForCallbacks());
        Assert.Equal(0, dismissals);
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);

        // Ends the hold, after which the one dismissal arrives and the status changes from
        // Required to the one chosen above.
        consent.DismissOpenForm();
        Assert.True(consent.WaitForCallbacks());
        Assert.Equal(1, dismissals);
        Assert.Equal(ConsentStatus.NotRequired, consent.ConsentStatus);
        // Covers the callbacks of the whole test, the failed update included.
        Assert.DoesNotContain(_mainThread, consent.CallbackThreadIds);
    }
}
