/*
 * Start reads the two stored switches, gathers the audio sources active at that moment and sets
 * each on/off pair to match. From then on a toggle takes its state from the pair on screen, flips
 * it, stores 1 or 0 and passes the new volume on for the gathered sources. OnEnable blocks the
 * ball's movement; CloseSettings lifts the block after a short delay and has the UiHider hide the
 * menu.
 */
using System.Collections;
using VavezIveva.Engine;

namespace VavezIveva.Game;

/// <summary>
/// The settings screen: the music and sound-effect switches (kept in the local store), the player's
/// user ID and the privacy-policy link. A modal screen: it holds the ball while open.
/// </summary>
public sealed class SettingsScreenHandler : Behaviour
{
    private const float UnlockDelay = 0.1f;
    private const float MusicVolume = 0.25f;
    private const float SfxVolume = 1f;

    public GameObject? musicOnSwitch;
    public GameObject? musicOffSwitch;
    public GameObject? sfxOnSwitch;
    public GameObject? sfxOffSwitch;
    public UiHider? uiHider;
    private bool isMusicOn = true;
    private bool isSfxOn = true;
    private AudioSource[] allAudioSources = Array.Empty<AudioSource>();
    public Text? userIdText;

    protected override void OnEnable() => GlobalContainer.Instance.isMovementBlocked = true;

    protected override void Start()
    {
        isMusicOn = UiHider.IsSwitchOn("Music");
        isSfxOn = UiHider.IsSwitchOn("Sfx");
        // Volume changes are applied to this array, so it has to be filled before the DisableSfx
        // call below.
        allAudioSources = AudioSource.FindActive().ToArray();
        ShowSwitch(musicOnSwitch, musicOffSwitch, isMusicOn);
        ShowSwitch(sfxOnSwitch, sfxOffSwitch, isSfxOn);
        if (!isSfxOn) DisableSfx();
        // With no player record the ID is null, which joins as nothing and leaves just the label.
        if (userIdText) userIdText!.text = "User ID: " + DataStorage.Instance.user?.userId;
    }

    public void ToggleMusic()
    {
        // The on switch's own active state decides: while it shows, a tap stores 0 and mutes;
        // otherwise it stores 1 and restores 0.25.
        if (musicOnSwitch && musicOnSwitch!.ActiveSelf)
        {
            ShowSwitch(musicOnSwitch, musicOffSwitch, false);
            Prefs.SetInt("Music", 0);
            DisableMusic();
        }
        else
        {
            ShowSwitch(musicOnSwitch, musicOffSwitch, true);
            Prefs.SetInt("Music", 1);
            EnableMusic();
        }
    }

    public void ToggleSfx()
    {
        if (sfxOnSwitch && sfxOnSwitch!.ActiveSelf)
        {
            ShowSwitch(sfxOnSwitch, sfxOffSwitch, false);
            Prefs.SetInt("Sfx", 0);
            DisableSfx();
        }
        else
        {
            ShowSwitch(sfxOnSwitch, sfxOffSwitch, true);
            Prefs.SetInt("Sfx", 1);
            EnableSfx();
        }
    }

    public void EnableMusic() => SetVolume(music: true, MusicVolume);

    public void DisableMusic() => SetVolume(music: true, 0f);

    public void EnableSfx() => SetVolume(music: false, SfxVolume);

    public void DisableSfx() => SetVolume(music: false, 0f);

    public void CloseSettings() => StartCoroutine(UnlockUi());

    public void OpenPrivacyPolicy() => Links.OpenPrivacyPolicy();

    private IEnumerator UnlockUi()
    {
        yield return new WaitForSeconds(UnlockDelay);
        // The block is lifted whether or not a UiHider is set, so closing does not leave the ball
        // held.
        GlobalContainer.Instance.isMovementBlocked = false;
        if (uiHider) uiHider!.HideSettingsMenu();
    }

    private void SetVolume(bool music, float volume) => UiHider.SetVolume(allAudioSources, music, volume);

    private static void ShowSwitch(GameObject? on, GameObject? off, bool isOn)
    {
        if (on) on!.SetActive(isOn);
        if (off) off!.SetActive(!isOn);
    }
}
