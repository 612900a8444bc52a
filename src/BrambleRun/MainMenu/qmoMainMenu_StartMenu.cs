using BrambleRun.Services;

namespace BrambleRun.MainMenu;

/// <summary>The start menu's sound switch and outside links (share pages and the game's own page), and quitting.</summary>
public class qmoMainMenu_StartMenu : Component
{
    /// <summary>Share page of the first social button.</summary>
    public string facebookLink = string.Empty;

    /// <summary>Share page of the second social button.</summary>
    public string twitterLink = string.Empty;

    /// <summary>Page of more games; no button opens it.</summary>
    public string moreGameLink = string.Empty;

    /// <summary>Page where the game is rated.</summary>
    public string ANDROID_RATE_URL = string.Empty;

    /// <summary>Picture of the sound button.</summary>
    public UiImage? soundImage;

    /// <summary>Picture while sound is on.</summary>
    public Sprite? soundOn;

    /// <summary>Picture while sound is off.</summary>
    public Sprite? soundOff;

    /// <summary>Source of the click.</summary>
    public qmoSoundManager? soundManager;

    /// <inheritdoc />
    protected override void Start()
    {
        ShowSoundState(AudioSettings.MasterVolume != 0f);
        soundManager = FindObjectOfType<qmoSoundManager>();
    }

    /// <summary>Switches all audio off or on until the game is closed.</summary>
    public void TurnSound()
    {
        var wasOn = AudioSettings.MasterVolume != 0f;
        AudioSettings.MasterVolume = wasOn ? 0f : 1f;
        ShowSoundState(!wasOn);
        Click();
    }

    /// <summary>Opens the second share page.</summary>
    public void OpenTwitter() => OpenLink(twitterLink);

    /// <summary>Opens the first share page.</summary>
    public void OpenFacebook() => OpenLink(facebookLink);

    /// <summary>Opens the rating page.</summary>
    public void PressedRateButton() => OpenLink(ANDROID_RATE_URL);

    /// <summary>Closes the game (the desktop's quit button).</summary>
    public void Quit()
    {
        Click();
        Application.Quit();
    }

    private void OpenLink(string link)
    {
        Links.Open(link);
        Click();
    }

    private void ShowSoundState(bool on)
    {
        if (soundImage != null)
        {
            soundImage.sprite = on ? soundOn : soundOff;
        }
    }

    private void Click() => qmoSoundManager.PlaySfx(soundManager?.soundClick);
}
