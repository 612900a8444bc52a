/*
 * Checks buying and picking on the home scene's character screen, and that the pick carries over
 * into the level. Preferences are seeded with WithPrefs before Open, or written afterwards where a
 * price has to be read from the scene first. The shop tests then open the character screen, step
 * one frame before they read any label, and click buttons by path. Results are checked twice where
 * possible, in the stored preferences and in what the screen shows.
 */
using BrambleRun.GameFlow;
using BrambleRun.MainMenu;
using BrambleRun.Movement;

namespace BrambleRun.Tests.MainMenu;

public sealed class ShopTests
{
    /// <summary>
    /// Path of the refusal panel; its button is reached by appending "/Ok".
    /// </summary>
    private const string Refused = "Not Enough Coins/Panel";

    /// <summary>
    /// The order fixes the order of the states joined in the Ember test: Fern goes with the
    /// Character2 key and Ember with Character3.
    /// </summary>
    private static readonly string[] Cards = ["Bramble", "Fern", "Ember"];

    /// <summary>
    /// The rows sit on both sides of each price. With 20 coins a life is bought, leaving 0 coins
    /// and 11 lives; with 19 nothing changes. A bullet does the same at 5 and 4.
    /// </summary>
    [Theory]
    // button, coins before, then coins, lives and bullets after, and whether the purchase was refused
    [InlineData("BuyLive", 20, 0, 11, 3, false)]
    [InlineData("BuyLive", 19, 19, 10, 3, true)]
    [InlineData("BuyBullet", 5, 0, 10, 4, false)]
    [InlineData("BuyBullet", 4, 4, 10, 3, true)]
    public void APurchaseSpendsItsPriceOrIsRefusedWithNothingChanged(string buy, int coins, int coinsAfter, int lives, int bullets, bool refused)
    {
        using var home = new HomeHost().WithPrefs((qmoGlobalValue.Coins, coins)).Open();
        home.Home.OpenCharacterChoose();
        home.Host.Step();
        Assert.Equal(("Live: 10", "Bullet: 3"), (home.Get<UiText>("CharacterChoose/LiveCount").text, home.Get<UiText>("CharacterChoose/BulletCount").text));

        home.Click("CharacterChoose/" + buy);

        Assert.Equal((coinsAfter, lives, bullets), (home.Pref(qmoGlobalValue.Coins), home.Pref(qmoGlobalValue.Lives, 10), home.Pref(qmoGlobalValue.Bullets, 3)));
        Assert.Equal(refused, home.Shows(Refused));
        // The labels are read without another step, so the click itself has to refresh them.
        Assert.Equal(($"Live: {lives}", $"Bullet: {bullets}"), (home.Get<UiText>("CharacterChoose/LiveCount").text, home.Get<UiText>("CharacterChoose/BulletCount").text));
        if (refused)
        {
            // The refusal panel must take the focus for its Ok button, and pressing that button
            // must close it.
            Assert.Same(home.Get<UiButton>(Refused + "/Ok"), home.Focused);
            home.Click(Refused + "/Ok");
            Assert.False(home.Shows(Refused));
        }
    }

    [Fact]
    public void AFreshInstallGrantsTheStartingCoinsAndShowsThePrices()
    {
        using var home = new HomeHost().Open();
        Assert.Equal("25", home.Get<UiText>("Coin Bar/Backing/Coins").text);
        home.Home.OpenCharacterChoose();
        home.Host.Step();
        var shop = home.Get<qmoMainMenuShopItems>("Shop");
        // The labels are compared with the shop's own fields, so this test holds whatever the
        // prices are.
        Assert.Equal((shop.livePrice.ToString(), shop.bulletPrice.ToString()), (home.Get<UiText>("CharacterChoose/BuyLive/Price").text, home.Get<UiText>("CharacterChoose/BuyBullet/Price").text));
        // With no stored pick the first card reads as picked while the holder still has no
        // character, so the two must not be assumed to agree.
        Assert.Equal("Picked", home.Get<UiText>("CharacterChoose/Bramble/State").text);
        Assert.Null(qmoCharacterHolder.Instance!.CharacterPicked);
        Assert.False(home.Shows("CharacterChoose/Bramble-Buy/Buy"));
        Assert.True(home.Shows("CharacterChoose/Fern-Buy/Buy"));
    }

    /// <summary>
    /// Spare is what remains after paying: 0 is the exact price, 1 leaves one coin over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void PickOnALockedCardBuysItWhenTheCoinsSufficeButPicksItOnlyOnTheNextPress(int spare)
    {
        using var home = new HomeHost().Open();
        home.Home.OpenCharacterChoose();
        home.Host.Step();
        var fern = home.Get<qmoMainMenu_ChracterChoose>("CharacterChoose/Fern");
        // The price is known only once the scene is open, so the coins are written now and the
        // purchase must read them at the click.
        home.Engine.Preferences.SetInt(qmoGlobalValue.Coins, fern.price + spare);

        // The first press only buys: the coins drop to the spare, Character2 becomes 1, and the
        // chosen id stays at -1.
        home.Click("CharacterChoose/Fern");
        Assert.Equal(spare, home.Pref(qmoGlobalValue.Coins));
        Assert.Equal(1, home.Pref("Character2"));
        Assert.False(home.Shows("CharacterChoose/Fern-Buy/Buy"));
        Assert.Equal("Choose", home.Get<UiText>("CharacterChoose/Fern/State").text);
        Assert.Equal(-1, home.Pref(qmoGlobalValue.ChoosenCharacterID));
        Assert.Null(qmoCharacterHolder.Instance!.CharacterPicked);

        // The second press finds the card unlocked and picks it, which also takes the mark off
        // Bramble.
        home.Click("CharacterChoose/Fern");
        Assert.Equal(2, home.Pref(qmoGlobalValue.ChoosenCharacterID));
        Assert.Equal("Picked", home.Get<UiText>("CharacterChoose/Fern/State").text);
        Assert.Equal("Choose", home.Get<UiText>("CharacterChoose/Bramble/State").text);
    }

    [Fact]
    public void BuyingACharacterOneCoinShortIsRefused()
    {
        using var home = new HomeHost().WithPrefs((qmoGlobalValue.Coins, 149)).Open();
        home.Home.OpenCharacterChoose();
        home.Host.Step();
        // Guards the seeded 149: if Ember's price changed, the purchase would no longer be exactly
        // one coin short.
        Assert.Equal(150, home.Get<qmoMainMenu_ChracterChoose>("CharacterChoose/Ember").price);

        home.Click("CharacterChoose/Ember-Buy/Buy");
        Assert.True(home.Shows(Refused));
        Assert.Equal(149, home.Pref(qmoGlobalValue.Coins));
        Assert.Equal(-1, home.Pref("Character3"));
        Assert.Equal("Locked", home.Get<UiText>("CharacterChoose/Ember/State").text);
    }

    [Fact]
    public void PickingCharacterThreeMarksOnlyItsCardAndTheHolderForgetsItAfterAReset()
    {
        // A value of 1 under Character2 and Character3 makes both cards unlocked, so a single
        // click picks.
        using var home = new HomeHost().WithPrefs(("Character2", 1), ("Character3", 1)).Open();
        home.Home.OpenCharacterChoose();
        home.Host.Step();
        home.Click("CharacterChoose/Ember");

        Assert.Equal((3, 3), (home.Pref(qmoGlobalValue.ChoosenCharacterID), home.Pref(qmoGlobalValue.ChoosenCharacterInstanceID)));
        Assert.Equal("Choose Choose Picked", string.Join(' ', Cards.Select(c => home.Get<UiText>($"CharacterChoose/{c}/State").text)));
        // Kept in a variable so that it can be compared with the instance found after the reload.
        var holder = qmoCharacterHolder.Instance!;
        Assert.Equal("prefabs/characters/Ember.json", holder.CharacterPicked!.Path);

        home.Click("CharacterChoose/Back");
        home.Click("StartMenu/Help");
        home.Click("Help/Panel/Reset");
        home.Click("Reset Confirm/Panel/Confirm");
        // The reset loads the scene again; the checks below are only meaningful once that load is
        // done.
        home.FinishSceneLoad();

        // The holder outlives the reload and no second one appears beside it, so its pick has to
        // be cleared explicitly and does not vanish with the scene.
        Assert.Same(holder, qmoCharacterHolder.Instance);
        Assert.Single(Component.FindObjectsOfType<qmoCharacterHolder>());
        Assert.Null(holder.CharacterPicked);
        Assert.False(home.Engine.Preferences.HasKey("Character3"));
    }

    /// <summary>
    /// An id of 0 belongs to no card, so the level keeps the player from its own scene; 2 and 3
    /// replace it with Fern or Ember, each with its own speed and jump count.
    /// </summary>
    [Theory]
    [InlineData(0, "prefabs/Player.json", 6f, 2)]
    [InlineData(2, "prefabs/characters/Fern.json", 5.5f, 2)]
    [InlineData(3, "prefabs/characters/Ember.json", 7.2f, 3)]
    public void TheLevelPlaysWithThePickedCharacterWhereTheScenesPlayerStood(int picked, string template, float speed, int jumps)
    {
        // Only the instance id is seeded, not ChoosenCharacterID, so the level's choice has to
        // rest on the former.
        using var home = new HomeHost().WithPrefs(("Character2", 1), ("Character3", 1), (qmoGlobalValue.ChoosenCharacterInstanceID, picked)).Open();
        home.PlayFirstLevel();

        Assert.Equal("World 1-1", home.Engine.ActiveScene.Name);
        // Inactive objects are included, so a replaced player that was merely switched off would
        // be counted and fail the test.
        var players = Component.FindObjectsOfType<Player>(includeInactive: true);
        var player = Assert.Single(players);
        Assert.Same(GameManager.Instance!.Player, player);
        Assert.Equal(template, home.Engine.Content.TemplatePathOf(player.GameObject.TemplateId));
        Assert.Equal((speed, jumps), (player.moveSpeed, player.numberOfJumpMax));
        Assert.Equal(template, (string?)home.Host.Report()["player"]!["character"]);

        // Play starts at the first checkpoint with this character, not with the scene's own.
        Assert.True(player.isPlaying);
        // The level manager must refer to the replacement too, just as the game manager does.
        Assert.Same(player, LevelManager.Instance!.Player);
    }
}
