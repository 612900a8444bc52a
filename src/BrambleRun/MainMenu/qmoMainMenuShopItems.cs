using System.Globalization;
using BrambleRun.GameFlow;
using BrambleRun.Services;

namespace BrambleRun.MainMenu;

/// <summary>The shop: one more life or one more bullet for coins.</summary>
public class qmoMainMenuShopItems : Component
{
    /// <summary>Lives the shop shows when none are stored.</summary>
    public const int DefaultLives = 10;

    /// <summary>Bullets the shop shows when none are stored.</summary>
    public const int DefaultBullets = 3;

    private readonly CountText lives = new();
    private readonly CountText bullets = new();

    /// <summary>Coins for one life.</summary>
    public int livePrice;

    /// <summary>Coins for one bullet.</summary>
    public int bulletPrice;

    /// <summary>Played after a purchase.</summary>
    public AudioClip? boughtSound;

    /// <summary>Volume of <see cref="boughtSound"/>.</summary>
    public float boughtSoundVolume = 0.5f;

    /// <summary>Shows <see cref="livePrice"/>.</summary>
    public UiText? livePriceTxt;

    /// <summary>Shows <see cref="bulletPrice"/>.</summary>
    public UiText? bulletPriceTxt;

    /// <summary>Shows the stored lives.</summary>
    public UiText? livesTxt;

    /// <summary>Shows the stored bullets.</summary>
    public UiText? bulletTxt;

    /// <inheritdoc />
    protected override void Start()
    {
        if (livePriceTxt != null)
        {
            livePriceTxt.text = livePrice.ToString(CultureInfo.InvariantCulture);
        }

        if (bulletPriceTxt != null)
        {
            bulletPriceTxt.text = bulletPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        lives.Show(livesTxt, "Live: ", Prefs.GetInt(qmoGlobalValue.Lives, DefaultLives));
        bullets.Show(bulletTxt, "Bullet: ", Prefs.GetInt(qmoGlobalValue.Bullets, DefaultBullets));
    }

    /// <summary>Buys one life.</summary>
    public void BuyLive() => Buy(livePrice, qmoGlobalValue.Lives, DefaultLives);

    /// <summary>Buys one bullet.</summary>
    public void BuyBullet() => Buy(bulletPrice, qmoGlobalValue.Bullets, DefaultBullets);

    private void Buy(int price, string key, int fallback)
    {
        var coins = Prefs.GetInt(qmoGlobalValue.Coins, 0);
        if (coins < price)
        {
            qmoNotEnoughCoins.Instance?.ShowUp();
            return;
        }

        Prefs.SetInt(qmoGlobalValue.Coins, coins - price);
        Prefs.SetInt(key, Prefs.GetInt(key, fallback) + 1);
        qmoSoundManager.PlaySfx(boughtSound, boughtSoundVolume);
    }
}
