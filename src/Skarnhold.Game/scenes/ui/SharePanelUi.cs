/*
 * Fills one hidden card with the invite, referral and follow sections, and adds a separate pop-up
 * for a redeemed code. Build needs a controller whose ReferralCode is already set; Tiers and
 * Follow put their own components on the card and its buttons, while Referral fills in the
 * existing one. ShareHint stands apart: it makes its own canvas and shares no objects with the
 * panel.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Builds the share panel: the invite tiers, the share button, the player's own referral code, redeeming a
/// friend's code, and the follow-and-earn targets; and the hint that points to it on a later lobby start.
/// </summary>
internal static class SharePanelUi
{
    /// <summary>
    /// These numbers set how many tier boxes there are, are printed on them as friend counts, and
    /// are handed to ShareManager as RewardSats. A change here affects all three.
    /// </summary>
    public static readonly int[] InviteTiers = [3, 10, 20];

    private static readonly Vector2 Centre = PanelParts.Centre;

    public static void Build(Canvas canvas, BackendGameController controller)
    {
        var (root, card) = PanelParts.Card("Share panel", canvas, "INVITE FRIENDS", new Vector2(1560, 920));
        controller.SharePanel = root;
        Tiers(card);
        Referral(card, controller);
        Follow(card);
        // The pop-up hangs on the canvas and not on the card, so closing the share panel does not
        // hide it.
        controller.ReferralCode!.redeemedReferralPanel = Redeemed(canvas);
    }

    private static void Tiers(Image card)
    {
        var share = card.AddComponent<ShareManager>();
        share.RewardSats = InviteTiers;
        // One slot per tier, filled in the loop below, so Locks and RewardSats share the same
        // index.
        share.Locks = new SceneObject?[InviteTiers.Length];
        PanelParts.Text("Invited caption", card, "FRIENDS WHO JOINED", new Vector2(-560, 250), 380);
        share.TotalInvitedTxt = PanelParts.Text("Invited", card, "0", new Vector2(-560, 190), 300, UiStyle.HeadingSize, bold: true);
        for (var i = 0; i < InviteTiers.Length; i++)
        {
            // The boxes land at x = -250, 0 and 250. A fourth tier would be at 500 and run into
            // the Share button at 560.
            var tier = UiFactory.Panel("Tier " + (i + 1), card, Centre, new Vector2(-250 + i * 250, 215), new Vector2(230, 190));
            PanelParts.Text("Count", tier, InviteTiers[i] + " FRIENDS", new Vector2(0, 45), 210, UiStyle.SmallSize, bold: true);
            UiFactory.Picture("Done", tier, "ui/icon_check", Centre, new Vector2(0, -30), new Vector2(80, 80));
            // The lock covers the mark until the tier is reached.
            var locked = UiFactory.Element("Locked", tier, Centre, new Vector2(0, -30), new Vector2(110, 100)).AddComponent<Image>();
            // The cover takes the parchment colour to blend into the box. The lock picture is its
            // child, so hiding this one object removes both and uncovers the check mark.
            locked.Color = Palette.Parchment;
            UiFactory.Picture("Lock", locked, "ui/icon_lock", Centre, Vector2.Zero, new Vector2(90, 90));
            share.Locks[i] = locked.SceneObject;
        }
        var button = UiFactory.Button("Share", card, "SHARE", Centre, new Vector2(560, 215), new Vector2(300, 116), "ui/button_green");
        button.OnClick.AddListener(share.ShareBtn);
    }

    private static void Referral(Image card, BackendGameController controller)
    {
        var referral = controller.ReferralCode!;
        PanelParts.Text("Code caption", card, "YOUR REFERRAL CODE", new Vector2(-380, 60), 560);
        // The dash stands in the label until a code is written to it.
        referral.myReferralCode = PanelParts.Text("Code", card, "-", new Vector2(-380, 0), 560, UiStyle.BodySize, bold: true);
        var copy = UiFactory.Button("Copy", card, "COPY", Centre, new Vector2(-380, -90), new Vector2(260, 100), "ui/button_blue");
        copy.OnClick.AddListener(referral.CopyToClipBoard);

        var redeem = PanelParts.Group("Redeem group", card, new Vector2(380, -20), new Vector2(700, 260));
        PanelParts.Text("Caption", redeem, "A FRIEND'S CODE", new Vector2(0, 80), 600);
        referral.inputReferralCode = PanelParts.Entry("Friend's code", redeem, "Code", new Vector2(-120, 10), 420, 16);
        referral.redeem = UiFactory.Button("Redeem", redeem, "REDEEM", Centre, new Vector2(220, 10), new Vector2(230, 100), "ui/button_green");
        referral.redeem.OnClick.AddListener(referral.OnRedeemClicked);
        referral.errorMsg = UiFactory.Label("Error", redeem, "", UiStyle.SmallSize, new Color(0.75f, 0.15f, 0.1f), Centre, new Vector2(0, -80), new Vector2(680, 50), bold: true);
        referral.redeemGroup = redeem.SceneObject;

        // Takes the same place and size as the redeem group, so the two are alternatives and
        // showing both would overlap them.
        var referred = PanelParts.Group("Referred group", card, new Vector2(380, -20), new Vector2(700, 260));
        PanelParts.Text("Caption", referred, "YOU WERE INVITED BY", new Vector2(0, 50), 600);
        referral.referredBy = PanelParts.Text("Referrer", referred, "", new Vector2(0, -10), 600, UiStyle.BodySize, bold: true);
        referral.referredGroup = referred.SceneObject;
        // Both groups start hidden, so neither the entry nor the referrer appears until one of
        // them is activated.
        redeem.SceneObject.SetActive(false);
        referred.SceneObject.SetActive(false);
    }

    private static void Follow(Image card)
    {
        PanelParts.Text("Follow caption", card, "FOLLOW AND EARN", new Vector2(0, -200), 800, UiStyle.BodySize, bold: true);
        // Read once while the panel is built. An empty list leaves the caption with no buttons
        // under it.
        var targets = OnlineSettings.Current.FollowTargets;
        for (var i = 0; i < targets.Count; i++)
        {
            var (title, url, reward) = targets[i];
            // Each target goes 130 lower, at -310, then -440. The list does not scroll, and a
            // third would be centred at -570, beyond the card's lower edge at -460.
            var button = UiFactory.Button(title, card, title, Centre, new Vector2(0, -310 - i * 130), new Vector2(620, 110), "ui/button_blue");
            var check = UiFactory.Picture("Done", button, "ui/icon_check", new Vector2(1f, 0.5f), new Vector2(-60, 4), new Vector2(70, 70));
            check.SceneObject.SetActive(false);
            var target = button.AddComponent<OpenUrl>();
            target.url = url;
            target.isRewarding = true;
            target._rewardName = reward;
            // The mark starts hidden and is given to the target, so nothing in this method decides
            // when it appears.
            target.checkImage = check.SceneObject;
            button.OnClick.AddListener(target.VisitUrl);
        }
    }

    private static SceneObject Redeemed(Canvas canvas)
    {
        var dimmer = UiFactory.Dimmer("Referral redeemed", canvas, Palette.Dim);
        var box = UiFactory.Panel("Box", dimmer, Centre, Vector2.Zero, new Vector2(1000, 460));
        box.AddComponent<PopIn>();
        UiFactory.Label("Text", box, "Code redeemed!\nYour referral reward is in your sats balance.", UiStyle.BodySize, Palette.TextOnLight, Centre,
            new Vector2(0, 50), new Vector2(900, 200), bold: true);
        var ok = UiFactory.Button("OK", box, "OK", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(300, 106), "ui/button_green");
        ok.OnClick.AddListener(() => dimmer.SceneObject.SetActive(false));
        dimmer.SceneObject.SetActive(false);
        // Returns the dimmer, the same object the OK button switches off, so the pop-up can be
        // shown again later.
        return dimmer.SceneObject;
    }

    /// <summary>A lobby-scene hint, shown once on the third start of the lobby, pointing to the share button.</summary>
    public static void ShareHint()
    {
        // A canvas one step above the online layer, at 21, so that layer does not cover the hint.
        var canvas = UiFactory.Canvas("Share hint", OnlineLobbyUi.SortOrder + 1);
        var strip = UiFactory.Panel("Hint", canvas, new Vector2(0f, 1f), new Vector2(760, -210), new Vector2(760, 110));
        strip.RaycastTarget = false;
        UiFactory.Label("Text", strip, "Invite friends: both of you earn sats!", UiStyle.SmallSize, Palette.TextOnLight, bold: true);
        strip.AddComponent<AutoHide>()._seconds = 6f;
        // Sits on the canvas because the strip is switched off below; on the strip it would be
        // inactive together with what it has to show.
        var hint = canvas.AddComponent<TutorialPopUp>();
        hint.TutorialCanvas = strip.SceneObject;
        hint.afterDays = true;
        hint.days = 2;
        strip.SceneObject.SetActive(false);
    }
}
