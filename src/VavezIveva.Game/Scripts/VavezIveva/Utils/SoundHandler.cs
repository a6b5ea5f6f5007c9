using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// Short sound cues for pickups and menus, played when their channels are raised. The four
/// operations can also be bound in the scenes. The volume is the screen manager's business: it
/// turns every cue source down when sound effects are switched off.
/// </summary>
public sealed class SoundHandler : Behaviour
{
    public AudioSource? coinCollectSound;
    public AudioSource? heartCollectSound;
    public AudioSource? openMenuSound;
    public AudioSource? closeMenuSound;

    protected override void Start()
    {
        EventManager.AddPlayerRunOnCoinListener(PlayCoinSound);
        EventManager.AddOnPlayerRunExtraLifeListener(PlayHeartSound);
        EventManager.AddOpenMenuListener(PlayOpenMenuSound);
        EventManager.AddCloseMenuListener(PlayCloseMenuSound);
    }

    protected override void OnDestroy()
    {
        EventManager.RemovePlayerRunOnCoinsListener(PlayCoinSound);
        EventManager.RemoveOnPlayerRunExtraLifeListener(PlayHeartSound);
        EventManager.RemoveOpenMenuListener(PlayOpenMenuSound);
        EventManager.RemoveCloseMenuListener(PlayCloseMenuSound);
    }

    public void PlayCoinSound() => Play(coinCollectSound);

    public void PlayHeartSound() => Play(heartCollectSound);

    public void PlayOpenMenuSound() => Play(openMenuSound);

    public void PlayCloseMenuSound() => Play(closeMenuSound);

    private static void Play(AudioSource? source)
    {
        if (EngineObject.IsAlive(source)) source!.Play();
    }
}
