/*
 * Drives the lobby, the shop and the pause panel through a scripted gamepad and checks where the
 * pad focus goes. Explore and WalkTo search the buttons breadth-first: they put the focus on a
 * known button, tap one direction, step a frame and note where the focus lands. Explore collects
 * what can be reached, while WalkTo remembers routes and has Follow replay one from the start. For
 * the lobby, OpenPanelsAbove and ClosePanels bring hidden buttons into view and put things back
 * afterwards. Results are compared as sorted button names.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>Menus and panels worked with a gamepad alone.</summary>
public class PadNavigationTests
{
    private static readonly PadButton[] DPad = [PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight];

    [Fact]
    public void The_d_pad_reaches_every_button_of_the_lobby_outside_the_shop_with_the_panel_it_sits_on_open()
    {
        using var lobby = new Lobby(beforeLoad: runtime => runtime.Window = new FakeWindow());
        var game = lobby.Game;
        var pad = game.Host.Input.Pad(0).Connect();
        // A login unlocks the friend's-code entry; offline it stays locked.
        game.Find<ReferralCodeDemo>().UnlockUI();
        // The same for the ways into the online flows: shown as a logged-in lobby shows them.
        foreach (var onlineOnly in game.FindAll<OnlineOnly>())
        {
            // The component is switched off before its target is shown by hand, so that it takes
            // no further part in deciding whether the target is visible.
            onlineOnly.Enabled = false;
            onlineOnly._target!.SetActive(true);
        }
        // The settings' window rows follow the window as the panel opens.
        game.Find<WindowSettingsUI>().SetUI();
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        var setter = lobby.Setter;
        // A button that cannot be pressed yet (no opponent found, no spin offered, no advert loaded) takes no focus.
        var everyButton = game.FindAll<Button>().Where(b => !InShop(b) && b.Interactable).ToList();
        // These two make sure that the setup above worked: a missing window row or online entry
        // would otherwise drop out of the expected list unnoticed.
        Assert.Contains(everyButton, b => b.Name == "Larger window");
        Assert.Contains(everyButton, b => b.Name == "Withdraw");

        var reached = new HashSet<Button>();
        foreach (var button in everyButton)
        {
            // One search covers all that is linked to its starting focus, so a button already
            // found needs no panel opened for it.
            if (reached.Contains(button)) continue;
            var opened = OpenPanelsAbove(setter, button);
            game.StepSeconds(0.5);
            reached.UnionWith(Explore(game, ui, pad));
            ClosePanels(setter, opened);
            game.StepSeconds(0.5);
        }

        // Shop buttons are dropped from both sides, since the search may wander into them and the
        // next test covers them.
        Assert.Equal(Names(everyButton), Names(reached.Where(b => !InShop(b))));
    }

    [Fact]
    public void With_the_pad_alone_the_shop_opens_each_tab_reaches_every_button_and_B_closes_it()
    {
        // Owned items show their equip buttons, a ready rewarded advert its watch button.
        using var lobby = new Lobby(coins: 100000, beforeLoad: runtime => TestAds.Install(runtime));
        Assert.True(lobby.Inventory.TryImproveCatapult(0, 1));
        foreach (var item in ItemCatalog.Projectiles) lobby.Inventory.AddProjectile(item.ItemName, 1);
        foreach (var item in ItemCatalog.Shields) lobby.Inventory.AddShield(item.ItemName, 1);
        var game = lobby.Game;
        var pad = game.Host.Input.Pad(0).Connect();
        game.StepSeconds(1);
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        // Collected while the shop is still closed; which of these can be pressed is asked later,
        // tab by tab.
        var shopButtons = game.FindAll<Button>().Where(InShop).ToList();
        var tabs = shopButtons.Where(b => b.Name.EndsWith(" tab", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, tabs.Count);

        Assert.True(WalkTo(game, ui, pad, "Shop"), "the d-pad does not reach the shop button");
        pad.Tap(PadButton.A);
        game.StepSeconds(0.5);
        Assert.True(game.Find<ShopView>().IsShown);

        var pressable = new HashSet<Button>();
        var reached = new HashSet<Button>();
        foreach (var tab in tabs)
        {
            Assert.True(WalkTo(game, ui, pad, tab.Name), $"the d-pad does not reach the {tab.Name}");
            pad.Tap(PadButton.A);
            game.Step();
            // Each tab shows different buttons, so the expected set is a union taken just after
            // each tab opens. Explore only taps directions and never A, so it does not press
            // another tab meanwhile.
            pressable.UnionWith(shopButtons.Where(b => b is { IsActiveAndEnabled: true, Interactable: true }));
            reached.UnionWith(Explore(game, ui, pad));
        }
        Assert.Equal(Names(pressable), Names(reached.Where(InShop)));
        // Guards the comparison above against passing on a half-empty shop: Except leaves the
        // wanted names that no tab showed, and there must be none.
        Assert.Empty(new[] { "Buy", "Upgrade", "Equip", "Equip catapult", "Watch advert", "Close" }.Except(Names(pressable)));

        pad.Tap(PadButton.B);
        game.StepSeconds(0.5);
        Assert.False(game.Find<ShopView>().IsShown);
        // Closing hands the focus back to the button that opened the shop, so the player does not
        // lose their place.
        Assert.Equal("Shop", ui.PadFocus!.Name);
    }

    [Fact]
    public void A_on_the_focused_lobby_button_starts_the_duel()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        var pad = game.Host.Input.Pad(0).Connect();
        // The focus is read only after a frame has run with the pad connected.
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        Assert.Equal("One player", ui.PadFocus!.Name);

        pad.Tap(PadButton.DPadDown);
        game.Step();
        Assert.Equal("Two players", ui.PadFocus!.Name);
        pad.Tap(PadButton.A);
        game.Step(2);

        Assert.Equal(SceneNumbers.TwoPlayerMatch, game.Runtime.Scenes.ActiveSceneNumber);
    }

    [Fact]
    public void In_a_match_B_pauses_the_pad_works_the_pause_panel_and_A_there_pulls_no_catapult()
    {
        using var game = new GameHost(seed: 2);
        game.Load(SceneNumbers.OnePlayerMatch);
        var tracker = game.Find<PlayerTuchTracker>();
        Assert.True(game.Host.StepUntil(() => tracker.FirstPlayerShooter.IsAlive(), 600));
        var pad = game.Host.Input.Pad(0).Connect();
        game.Step();
        var ui = game.Runtime.GetSystem<UiSystem>()!;
        // While the match runs there is no focused button, so A and the d-pad have nothing in the
        // interface to act on.
        Assert.Null(ui.PadFocus);

        pad.Tap(PadButton.B);
        game.StepSeconds(1);
        Assert.True(game.Find<PauseMenu>().IsOpen);
        Assert.Equal("Resume", ui.PadFocus!.Name);
        pad.Tap(PadButton.DPadDown);
        game.Step();
        pad.Tap(PadButton.DPadDown);
        game.Step();
        Assert.Equal("Main menu", ui.PadFocus!.Name);
        // The trigger is held at full travel together with A, so any pull that leaks through the
        // panel would raise the catapult's angle.
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        pad.Tap(PadButton.A);
        game.Step(2);

        Assert.False(tracker.FirstPlayerShooter!.CurrentAngle > tracker.FirstPlayerShooter._minAngle, "A pulled the catapult behind the panel");
        // A did reach the panel: "Main menu" has led back to the lobby.
        Assert.Equal(SceneNumbers.Lobby, game.Runtime.Scenes.ActiveSceneNumber);
    }

    /// <summary>Every button the d-pad reaches from the current focus, trying each direction from each button found.</summary>
    private static HashSet<Button> Explore(GameHost game, UiSystem ui, ScriptedPad pad)
    {
        // Doubles as the visited mark: Add is true only the first time, so each button is queued
        // once and costs four taps. Without a starting focus the result is empty.
        var seen = new HashSet<Button>();
        var queue = new Queue<Button>();
        if (ui.PadFocus is { } start && seen.Add(start)) queue.Enqueue(start);
        while (queue.TryDequeue(out var button))
        {
            foreach (var direction in DPad)
            {
                // The previous tap may have moved the focus, so it is put back before each
                // direction is tried.
                Assert.True(ui.FocusPad(button));
                pad.Tap(direction);
                game.Step();
                if (ui.PadFocus is { } next && seen.Add(next)) queue.Enqueue(next);
            }
        }
        return seen;
    }

    /// <summary>
    /// Steps the focus with the d-pad toward the button named <paramref name="name"/>, by the route the
    /// explorer finds: a pad player sees the buttons and heads for the one wanted.
    /// </summary>
    private static bool WalkTo(GameHost game, UiSystem ui, ScriptedPad pad, string name)
    {
        // Holds the taps from the start to each button found, and serves as the visited mark too.
        // Breadth-first order with TryAdd keeps the first route, which is also a shortest one: a
        // button found by Down from the start keeps [Down] even if Right, Down leads there as
        // well.
        var routes = new Dictionary<Button, PadButton[]>();
        var queue = new Queue<Button>();
        if (ui.PadFocus is not { } start) return false;
        routes[start] = [];
        queue.Enqueue(start);
        while (queue.TryDequeue(out var button))
        {
            // The start has an empty route, so asking for the button already in focus succeeds
            // without a tap.
            if (button.Name == name) return Follow(game, ui, pad, start, routes[button], name);
            foreach (var direction in DPad)
            {
                Assert.True(ui.FocusPad(button));
                pad.Tap(direction);
                game.Step();
                if (ui.PadFocus is { } next && routes.TryAdd(next, [.. routes[button], direction])) queue.Enqueue(next);
            }
        }
        return false;
    }

    /// <summary>
    /// The search jumps about with FocusPad, which no player can do. Replaying the route from the
    /// start, with d-pad taps alone, proves that the walk works and leaves the focus on the target
    /// for the caller's next tap.
    /// </summary>
    private static bool Follow(GameHost game, UiSystem ui, ScriptedPad pad, Button start, PadButton[] route, string name)
    {
        Assert.True(ui.FocusPad(start));
        foreach (var direction in route)
        {
            pad.Tap(direction);
            game.Step();
        }
        return ui.PadFocus?.Name == name;
    }

    /// <summary>
    /// Climbs from the button to the root; a ShopView on any object along the way, the button's own
    /// included, counts.
    /// </summary>
    private static bool InShop(Button button)
    {
        for (var t = button.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ShopView>() != null) return true;
        return false;
    }

    /// <summary>
    /// Duplicates are kept, so two buttons of the same name must both be reached. Ordinal order
    /// keeps the result independent of the machine's culture.
    /// </summary>
    private static List<string> Names(IEnumerable<Button> buttons) => [.. buttons.Select(b => b.Name).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Opens what a button sits under, top first: a hidden object is shown, a panel of the lobby's stack
    /// is pushed on it. Returns them to close again.
    /// </summary>
    private static List<object> OpenPanelsAbove(LobbySetterUI setter, Button button)
    {
        var opened = new List<object>();
        // The climb begins at the button's own object and goes on to the root, because a button is
        // active only when every object above it is.
        for (var t = button.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<BaseUI>() is { IsShown: false } panel)
            {
                setter.Push(panel);
                opened.Add(panel);
            }
            // Asked after the push: an object the push has made active is not recorded a second
            // time, and is left for Pop to deal with.
            if (t.SceneObject.ActiveSelf) continue;
            t.SceneObject.SetActive(true);
            opened.Add(t.SceneObject);
        }
        return opened;
    }

    private static void ClosePanels(LobbySetterUI setter, List<object> opened)
    {
        foreach (var item in opened)
        {
            // Pop names no panel, so what counts is one Pop for each panel pushed. Anything else
            // in the list is a scene object that was hidden before, and is hidden again.
            if (item is BaseUI) setter.Pop();
            else ((SceneObject)item).SetActive(false);
        }
    }
}
