using VavezIveva.Engine;
using VavezIveva.Game;

/// <summary>
/// Frame cost and allocation of the interface on the real first stage scene: every frame lays out
/// the screens' canvas and builds the draw list, the pointer is asked whether it is over an element,
/// and the finger presses and releases over the screens now and then. Run as "ui".
/// </summary>
internal static class UiBench
{
    public static void Run(int frames = 6000)
    {
        GameContent.Register();
        Log.ToConsole = false;
        using var host = new HeadlessHost(GameContent.DefaultRoot) { FrameDuration = Time.FixedStep };
        host.Store.SetInt("ConsentShown", 1);
        DataStorage.Instance.user = new User { stage = 1 };
        host.LoadScene(1);
        host.Seconds(4.5f);
        var ui = UiSystem.For(host.World);

        int frame = 0;
        bool over = false;
        void Step()
        {
            int phase = frame % 60;
            // Presses on empty parts of the top of the screen, where nothing opens.
            if (phase == 0) host.Press(20, 700);
            else if (phase == 10) host.Release(20, 700);
            over ^= ui.IsPointerOverElement;
            host.Frames(1);
            frame++;
        }

        var (micros, bytes, warm) = FrameMeasure.Run(Step, frames);
        Console.WriteLine(warm);
        Console.WriteLine($"ui: {frames} frames, {ui.DrawItems.Count} graphics drawn, {micros:F1} us a frame, {bytes:F1} bytes allocated a frame");
    }
}
