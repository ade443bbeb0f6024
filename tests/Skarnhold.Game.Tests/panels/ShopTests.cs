/*
 * Checks the lobby shop by pressing the buttons on its item cards and comparing the inventory, the
 * coins and what the cards show. Each test builds a Lobby with chosen coins, opens the shop at a
 * tab and finds a card by its catalogue item. A purchase refreshes the shop at once, whereas
 * changes made outside it, such as coins set directly or an advert becoming ready, show up at the
 * next timed refresh, so those tests step RefreshSeconds first. Advert tests install their
 * provider through beforeLoad, ahead of the lobby scene, and use WatchToTheEnd to finish a
 * rewarded advert.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class ShopTests
{
    [Fact]
    public void A_projectile_pack_adds_its_pack_size_and_shows_equip_at_once()
    {
        using var lobby = new Lobby(coins: 100);
        lobby.OpenShopAt("Projectiles");
        var card = lobby.Card(ItemCatalog.TriplePebbles);
        Assert.False(card._equipButton!.SceneObject.ActiveSelf);

        lobby.Click(card._buyButton);

        Assert.Equal(ItemCatalog.TriplePebbles.NumberItems, lobby.Inventory.GetProjectilesNumber(ItemCatalog.TriplePebbles.ItemName));
        Assert.Equal(100 - ItemCatalog.TriplePebbles.ItemPrice, lobby.Progress.CoinsNumber);
        // Before the shop's next once-a-second refresh: the purchase itself refreshed it.
        Assert.True(card._equipButton.SceneObject.ActiveSelf);
        Assert.Equal(NumberText.Of(lobby.Progress.CoinsNumber), lobby.Shop._coinsText.Text);
        // A literal, unlike the catalogue values above, so a change to the amount in the first
        // counter has to be made here as well.
        Assert.Equal("30", lobby.Shop._projectilesUI._projectilesNumbersTexts[0].Text);

        lobby.Click(card._equipButton);
        Assert.Equal(ItemCatalog.TriplePebbles.ItemName, lobby.Inventory.CurrentProjectile);
        var marker = lobby.Shop._projectilesUI._indicatorRectTransform;
        // The marker is shown and hidden by its scale: one when something is equipped, zero when
        // nothing is.
        Assert.Equal(Vector2.One, marker.Transform.LocalScale);
        Assert.Equal(card.GetComponent<RectTransform>()!.AnchoredPosition, marker.AnchoredPosition);
    }

    [Fact]
    public void A_shield_purchase_adds_exactly_one_whatever_the_pack_size()
    {
        using var lobby = new Lobby(coins: 100);
        lobby.OpenShopAt("Shields");
        var card = lobby.Card(ItemCatalog.GreenShield);
        // The card is set up again with price 10 and pack size 4 so that the two possible results
        // differ: 100 - 10 leaves 90 coins, and the shield count must be 1, not 4.
        card.Init(new ShieldData(ItemCatalog.GreenShield.ItemSprite, ItemCatalog.GreenShield.ItemName, 10, 0, numberItems: 4, ShieldTemplates.Green), lobby.Inventory);

        card.BuyShield();

        Assert.Equal(1, lobby.Inventory.GetShieldsNumber(ItemCatalog.GreenShield.ItemName));
        Assert.Equal(90, lobby.Progress.CoinsNumber);
    }

    [Fact]
    public void Without_enough_coins_a_purchase_changes_nothing()
    {
        // One coin short is the closest failing case, so a price check that is off by one would
        // let this purchase through.
        using var lobby = new Lobby(coins: ItemCatalog.Bomb.ItemPrice - 1);
        lobby.OpenShopAt("Projectiles");
        var updates = 0;
        var card = lobby.Card(ItemCatalog.Bomb);
        // Counting the event shows that a refused purchase does not announce an update either,
        // beyond leaving coins and inventory alone.
        card.OnItemUpdated += () => updates++;

        lobby.Click(card._buyButton);

        Assert.Equal(0, lobby.Inventory.GetProjectilesNumber(ItemCatalog.Bomb.ItemName));
        Assert.Equal(ItemCatalog.Bomb.ItemPrice - 1, lobby.Progress.CoinsNumber);
        Assert.Equal(0, updates);
        Assert.False(card._equipButton!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Green Shield", 3)]
    [InlineData("Blue Shield", 5)]
    public void A_watched_advert_for_a_shield_adds_its_reward_once(string shield, int reward)
    {
        using var lobby = new Lobby(beforeLoad: runtime => TestAds.Install(runtime));
        lobby.OpenShopAt("Shields");
        var card = lobby.Card(ItemCatalog.Shields.Single(item => item.ItemName == shield));
        // The advert button follows the timed refresh, so one interval has to pass before the card
        // shows that an advert is loaded.
        lobby.Game.StepSeconds(ShopView.RefreshSeconds);
        Assert.True(card._adButton!.Interactable, "a loaded advert makes the button tappable");

        lobby.Click(card._adButton);
        // Checked before the advert has run its time, and again after it is closed. The same total
        // both times means that closing it pays nothing more.
        Assert.Equal(reward, lobby.Inventory.GetShieldsNumber(shield));
        Assert.True(card._equipButton!.SceneObject.ActiveSelf);

        WatchToTheEnd(lobby);
        Assert.Equal(reward, lobby.Inventory.GetShieldsNumber(shield));
    }

    [Fact]
    public void A_watched_advert_for_projectiles_adds_a_pack()
    {
        using var lobby = new Lobby(beforeLoad: runtime => TestAds.Install(runtime));
        lobby.OpenShopAt("Projectiles");
        lobby.Game.StepSeconds(ShopView.RefreshSeconds);

        // The pack is checked right after the tap, and the advert is still open when the test
        // ends.
        lobby.Click(lobby.Card(ItemCatalog.Crystal)._adButton!);

        Assert.Equal(ItemCatalog.Crystal.NumberItems, lobby.Inventory.GetProjectilesNumber(ItemCatalog.Crystal.ItemName));
    }

    [Fact]
    public void Without_a_loaded_advert_presses_grant_nothing_and_a_later_reward_pays_the_card_once()
    {
        // Assigned inside beforeLoad, which runs while the Lobby is being built, so it is set
        // before the first use below.
        HouseAdProvider provider = null!;
        using var lobby = new Lobby(beforeLoad: runtime => provider = TestAds.Install(runtime, fillRate: 0f));
        lobby.OpenShopAt("Shields");
        lobby.Game.StepSeconds(ShopView.RefreshSeconds);
        var card = lobby.Card(ItemCatalog.BlueShield);

        Assert.False(card._adButton!.Interactable);
        // Called directly because the button is disabled. Two presses without an advert must
        // neither pay now nor pile up into two rewards later.
        card.GetShieldByAd();
        card.GetShieldByAd();
        Assert.Equal(0, lobby.Inventory.GetShieldsNumber(ItemCatalog.BlueShield.ItemName));

        provider.FillRate = 1f;
        // Raising the fill rate does not load an advert by itself; frames have to pass until one
        // is ready, at most 70 * 60 = 4200 of them.
        Assert.True(lobby.Game.Host.StepUntil(() => HomeScreen.Live!.IsRewardedAdReady, maxFrames: 70 * 60));
        // Shown without pressing the card again, so the reward can reach it only through the
        // earlier presses, and those two must pay one reward.
        HomeScreen.Live!.ShowRewardedAd();
        WatchToTheEnd(lobby);

        Assert.Equal(ItemInfoPanelUI.OtherShieldAdReward, lobby.Inventory.GetShieldsNumber(ItemCatalog.BlueShield.ItemName));
    }

    [Fact]
    public void Improving_the_catapult_from_level_0_charges_raises_it_and_shows_its_equip_button()
    {
        using var lobby = new Lobby(coins: 60);
        lobby.OpenShopAt("Catapults");
        var card = lobby.Card(ItemCatalog.IronCatapult);

        lobby.Click(card._buyButton);

        Assert.Equal(60 - ItemCatalog.IronCatapult.ItemPrice, lobby.Progress.CoinsNumber);
        // The level owned and the level in use are kept apart. Buying iron raises both to 1;
        // equipping wood below sets the one in use to 0 while the owned level stays 1.
        Assert.Equal(1, lobby.Inventory.CatapultLevel);
        Assert.Equal(1, lobby.Inventory.CurrentCatapultLevel);
        Assert.False(card._buyButton.SceneObject.ActiveSelf);
        Assert.False(card._pricePanel!.ActiveSelf);
        Assert.True(card._catapultEquipButton!.ActiveSelf);
        Assert.False(lobby.Card(ItemCatalog.GoldenCatapult)._catapultEquipButton!.ActiveSelf);

        var ironEquip = card._catapultEquipButton.GetComponent<Button>()!;
        // The catapult in use keeps its equip button visible, but the button cannot be pressed and
        // its label says so.
        Assert.False(ironEquip.Interactable);
        Assert.Equal(ItemInfoPanelUI.InUseText, ironEquip.GetComponentInChildren<Label>()!.Text);

        lobby.Click(lobby.Card(ItemCatalog.WoodenCatapult)._catapultEquipButton!.GetComponent<Button>()!);
        Assert.Equal(0, lobby.Inventory.CurrentCatapultLevel);
        Assert.Equal(1, lobby.Inventory.CatapultLevel);
        Assert.True(ironEquip.Interactable);
        Assert.Equal(ItemInfoPanelUI.EquipText, ironEquip.GetComponentInChildren<Label>()!.Text);
    }

    [Fact]
    public void The_top_catapult_bought_from_level_0_is_the_top_catapult()
    {
        using var lobby = new Lobby(coins: 200);
        lobby.OpenShopAt("Catapults");

        // Skips level 1: only the golden price is charged, and the iron card stops being for sale
        // because the owned level is already above it.
        lobby.Click(lobby.Card(ItemCatalog.GoldenCatapult)._buyButton);

        Assert.Equal(2, lobby.Inventory.CatapultLevel);
        Assert.Equal(200 - ItemCatalog.GoldenCatapult.ItemPrice, lobby.Progress.CoinsNumber);
        Assert.False(lobby.Card(ItemCatalog.IronCatapult)._buyButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bought_helmet_is_worn_and_shows_as_owned()
    {
        using var lobby = new Lobby(coins: 150);
        lobby.OpenShopAt("Helmets");
        var card = lobby.Card(ItemCatalog.SteelHelmet);

        lobby.Click(card._buyButton);

        Assert.Equal(ItemCatalog.SteelHelmet.ItemNumber, lobby.Inventory.HelmetLevel);
        Assert.True(card._ownedMark!.ActiveSelf);
        Assert.False(card._buyButton.SceneObject.ActiveSelf);
        // Owning a helmet also marks the lower one as owned, although only steel was paid for,
        // while the higher one stays for sale.
        Assert.True(lobby.Card(ItemCatalog.IronHelmet)._ownedMark!.ActiveSelf);
        Assert.True(lobby.Card(ItemCatalog.GoldenHelmet)._buyButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Many_openings_leave_each_card_one_subscription_of_the_refresh()
    {
        using var lobby = new Lobby(coins: 100);
        // If each opening subscribed the cards again without unsubscribing, handlers would build
        // up over the twelve rounds and a single update would refresh the shop many times.
        for (var i = 0; i < 12; i++)
        {
            lobby.Click("Shop");
            lobby.Game.StepSeconds(0.3);
            // The name alone may fit other panels' buttons, so the one below a ShopView is picked.
            // Single throws if there is none or more than one.
            lobby.Click(lobby.Game.FindAll<Button>().Single(b => b.Name == "Close" && b.SceneObject.GetComponentInParent<ShopView>() != null));
        }

        foreach (var card in lobby.Game.FindAll<ItemInfoPanelUI>())
            Assert.Single(card._onItemUpdated!.GetInvocationList());
    }

    [Fact]
    public void The_open_shop_refreshes_every_second_and_stops_when_closed()
    {
        using var lobby = new Lobby(coins: 5);
        lobby.Click("Shop");
        var label = lobby.Shop._coinsText;
        Assert.Equal("5", label.Text);

        lobby.Progress.CoinsNumber = 40;
        // The extra 0.05 seconds carry the clock past the refresh, so the result does not hang on
        // the exact frame where the interval ends.
        lobby.Game.StepSeconds(ShopView.RefreshSeconds + 0.05);
        Assert.Equal("40", label.Text);

        lobby.Shop.Close();
        lobby.Progress.CoinsNumber = 70;
        // Three intervals pass with the shop closed. A refresh still running would have changed
        // the label from 40 to 70.
        lobby.Game.StepSeconds(3 * ShopView.RefreshSeconds);
        Assert.Equal("40", label.Text);
    }

    [Fact]
    public void When_the_last_equipped_projectile_is_fired_the_tab_shows_no_marker()
    {
        using var lobby = new Lobby();
        // The inventory is filled before the shop opens, so the marker is already right on
        // opening, without waiting for a refresh.
        lobby.Inventory.AddProjectile(ItemCatalog.Bomb.ItemName, 1);
        lobby.Inventory.CurrentProjectile = ItemCatalog.Bomb.ItemName;
        lobby.OpenShopAt("Projectiles");
        var marker = lobby.Shop._projectilesUI._indicatorRectTransform;
        Assert.Equal(Vector2.One, marker.Transform.LocalScale);

        // Spent straight from the inventory, as nothing in the shop takes part; the open tab
        // learns of it at its next refresh.
        lobby.Inventory.SpendProjectile(ItemCatalog.Bomb.ItemName);
        lobby.Game.StepSeconds(ShopView.RefreshSeconds + 0.05);

        Assert.Equal(Vector2.Zero, marker.Transform.LocalScale);
    }

    [Fact]
    public void Each_tab_shows_its_own_cards_with_the_highlight_behind_its_button()
    {
        using var lobby = new Lobby();
        lobby.Click("Shop");
        var tabs = lobby.Shop._switchShopPanelUI;
        Assert.Same(tabs._buttonsPanels[0].Panel, tabs.CurrentActivePanel);

        lobby.Click("Shields tab");

        // The Shields tab sits at index 3. Exactly one panel may be active, and the highlight has
        // to share its button's anchored position.
        Assert.Same(tabs._buttonsPanels[3].Panel, tabs.CurrentActivePanel);
        Assert.Equal(1, tabs._buttonsPanels.Count(tab => tab.Panel.ActiveSelf));
        Assert.Equal(tabs._buttonsPanels[3].Button.AnchoredPosition, tabs._activePanelImageTransform.AnchoredPosition);
        Assert.True(lobby.Card(ItemCatalog.BlueShield).SceneObject.ActiveInHierarchy);
        Assert.False(lobby.Card(ItemCatalog.Bomb).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Needs a rewarded advert on screen. Steps just past the required watch time, then taps the
    /// advert's close button. The cast throws if the runtime uses a provider other than the house
    /// one.
    /// </summary>
    private static void WatchToTheEnd(Lobby lobby)
    {
        lobby.Game.StepSeconds(HouseAdSettings.Default.RewardedWatchSeconds + 0.1);
        var provider = (HouseAdProvider)AdServices.For(lobby.Game.Runtime).Provider;
        TestAds.Tap(lobby.Game.Host, TestAds.Showing(provider.Rewarded)!.CloseButton);
    }
}
