namespace VavezIveva.Game;

/// <summary>
/// Lets tests of stage play see, in order, which calls reached the screen manager, the progress
/// bar and the interstitial service ("UiHider.ShowLoadingScreen", "GameScreenProgressIndicator.SetStageNumber 3").
/// Nothing listens outside tests.
/// </summary>
internal static class ScreenCallTrace
{
    internal static Action<string>? Sink;

    internal static void Note(string call) => Sink?.Invoke(call);
}
