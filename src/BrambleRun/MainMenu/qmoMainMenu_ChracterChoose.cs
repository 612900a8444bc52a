using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.MainMenu;

/// <summary>A character card: bought for coins (or open from the start), then picked to play with in every level.</summary>
public class qmoMainMenu_ChracterChoose : Component
{
    /// <summary>Card text of the picked character.</summary>
    public const string PickedText = "Picked";

    /// <summary>Card text of an open character that is not picked.</summary>
    public const string ChooseText = "Choose";

    private bool isUnlock;

    /// <summary>The character's number: names its bought key, stored when it is picked.</summary>
    public int characterID;

    /// <summary>Coins to buy it.</summary>
    public int price;

    /// <summary>The playable character of this card.</summary>
    public Template? CharacterTemplate;

    /// <summary>Open without buying.</summary>
    public bool unlockDefault;

    /// <summary>Buy button, shown while the character is locked.</summary>
    public SceneObject? UnlockButton;

    /// <summary>Shows the price.</summary>
    public UiText? pricetxt;

    /// <summary>"Picked" or "Choose".</summary>
    public UiText? state;

    /// <summary>Source of the click.</summary>
    public qmoSoundManager? soundManager;

    /// <summary>The card's frame, drawn with <see cref="pickedSprite"/> while it is the picked one.</summary>
    public UiImage? card;

    /// <summary>Frame of the picked card.</summary>
    public Sprite? pickedSprite;

    /// <summary>Frame of the other cards.</summary>
    public Sprite? normalSprite;

    /// <summary>Whether the character is open.</summary>
    public bool IsUnlocked => isUnlock;

    /// <inheritdoc />
    protected override void Start()
    {
        soundManager = FindObjectOfType<qmoSoundManager>();
        isUnlock = unlockDefault || Prefs.GetInt(qmoGlobalValue.CharacterKey(characterID), 0) == 1;
        UnlockButton?.SetActive(!isUnlock);
        if (pricetxt != null)
        {
            pricetxt.text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isUnlock)
        {
            return;
        }

        var picked = Prefs.GetInt(qmoGlobalValue.ChoosenCharacterID, 1) == characterID;
        if (state != null)
        {
            state.text = picked ? PickedText : ChooseText;
        }

        if (card != null && pickedSprite != null && normalSprite != null)
        {
            card.sprite = picked ? pickedSprite : normalSprite;
        }
    }

    /// <summary>Bound to the buy button: spends the price when the coins suffice.</summary>
    public void Unlock()
    {
        Click();
        var coins = Prefs.GetInt(qmoGlobalValue.Coins, 0);
        if (coins < price)
        {
            qmoNotEnoughCoins.Instance?.ShowUp();
            return;
        }

        Prefs.SetInt(qmoGlobalValue.Coins, coins - price);
        Prefs.SetInt(qmoGlobalValue.CharacterKey(characterID), 1);
        isUnlock = true;

        // The buy button goes away; keyboard focus moves to the card instead of being lost.
        var buy = UnlockButton?.GetComponent<UiButton>();
        var hadFocus = buy != null && buy.IsFocused;
        UnlockButton?.SetActive(false);
        if (hadFocus && GetComponent<UiButton>() is { } own)
        {
            UiEventSystem.Of(Engine.Active).Focus(own);
        }
    }

    /// <summary>Bound to the card: picks an open character; a locked one is offered for sale instead.</summary>
    public void Pick()
    {
        Click();
        if (!isUnlock)
        {
            Unlock();
            return;
        }

        Prefs.SetInt(qmoGlobalValue.ChoosenCharacterID, characterID);
        if (CharacterTemplate != null)
        {
            Prefs.SetInt(qmoGlobalValue.ChoosenCharacterInstanceID, CharacterIdentity.Of(CharacterTemplate));
            if (qmoCharacterHolder.Instance != null)
            {
                qmoCharacterHolder.Instance.CharacterPicked = CharacterTemplate;
            }
        }
    }

    private void Click() => qmoSoundManager.PlaySfx(soundManager?.soundClick);
}
