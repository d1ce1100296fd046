/*
 * Builds the break page as a tree of UI objects and hands the pieces that change to a RewardBreak,
 * which fills and switches them from its Open and Tick. That object is created before the widgets,
 * so the buttons can take its Continue and Abandon as handlers, and it joins the screen once its
 * fields are set. The blurred still goes to the menu instead.
 */
using System.Numerics;
using Platform;
using T = Game.LocalisedTexts;

namespace Game;

// The break before a second chance: the tip's card on the left, the countdown ring on the right, the time the
// run goes on from underneath; the close button leaves, GO comes when the ring is full.
public static partial class MenuScreens
{
    static readonly Color BreakVeil = new(0.05f, 0.08f, 0.14f, 0.7f);
    static readonly Color RingTrack = new(0.55f, 0.36f, 0.16f, 0.18f);
    static readonly Color RingFill = Color.FromHex("#f2a10c");

    static GameObject BreakScreen(Transform canvas, Menu menu)
    {
        var screen = UiKit.Screen("scr_Break", canvas);
        var panel = RunEndPage(screen, out var still, BreakVeil, new Vector2(1240, 660), -10f, Art.ribbonGold, T.SecondChance, 700f);
        menu.rawImg_Break_BlurredBackground = still;
        var b = new RewardBreak { menu = menu };

        // The card: what the player gets for the wait.
        var card = UiKit.Sliced("Showcase", panel, Art.panelWell, new Vector2(740, 420), new Vector2(-210, 30));
        // A showcase gets this card as its area, while go_Tip below it is hidden, so whatever
        // belongs to the tip alone must stay under go_Tip.
        b.rt_Showcase = card.rectTransform;
        var tip = UiKit.Centred("Tip", card.transform, new Vector2(740, 420), Vector2.Zero);
        b.go_Tip = tip.gameObject;
        var badge = UiKit.Picture("Badge", tip.transform, Art.round[MenuArt.Tone.Orange], new Vector2(110, 110), new Vector2(-290, 130));
        UiKit.Picture("Icon", badge.transform, Art.icon["bulb"], new Vector2(66, 66), new Vector2(0, 3));
        UiKit.Label("Heading", tip.transform, T.TipHeading, 46f, Color.FromHex("#b5651d"), new Vector2(540, 80), new Vector2(60, 130), TextAnchor.MiddleLeft);
        b.txt_Tip = UiKit.Label("txt_Tip", tip.transform, null, 44f, UiKit.TextDark, new Vector2(660, 230), new Vector2(0, -52));
        b.txt_Tip.wrap = true;
        b.txt_Tip.lineSpacing = 1.1f;
        // The label starts without text; ShowTip writes both languages into this Lang and
        // refreshes it, as SetText does for the other two Lang labels.
        b.lang_Tip = b.txt_Tip.gameObject.AddComponent(new Lang());

        // The countdown: a ring that fills, the seconds inside it, and what they count down to.
        var ring = UiKit.Centred("Countdown", panel, new Vector2(270, 270), new Vector2(380, 80));
        UiKit.Picture("Track", ring.transform, Art.ring, new Vector2(270, 270), Vector2.Zero).color = RingTrack;
        b.img_Ring = UiKit.Picture("img_Ring", ring.transform, Art.ring, new Vector2(270, 270), Vector2.Zero);
        b.img_Ring.type = ImageType.Filled;
        b.img_Ring.fillMethod = FillMethod.Radial360;
        b.img_Ring.fillOrigin = 2;
        // Tick sets this to the share of the wait that has passed: after 1.2 of 5 seconds, 3.8 are
        // left, so the ring stands at 0.24 and the number, rounded up, reads 4.
        b.img_Ring.fillAmount = 0f;
        b.img_Ring.color = RingFill;
        b.txt_Seconds = UiKit.Label("txt_Seconds", ring.transform, null, 130f, UiKit.TextDark, new Vector2(200, 170), new Vector2(0, 4), initial: "5");
        var ready = UiKit.Picture("img_Ready", ring.transform, Art.round[MenuArt.Tone.Green], new Vector2(170, 170), Vector2.Zero);
        UiKit.Picture("Icon", ready.transform, Art.icon["check"], new Vector2(100, 100), new Vector2(0, 3));
        ready.gameObject.AddComponent(new UiPulse());
        // The tick shares the ring's centre with the seconds: Open hides it and shows the number,
        // and Tick swaps them when the time is up.
        b.go_Ready = ready.gameObject;
        b.txt_Countdown = UiKit.Label("txt_Countdown", panel, null, 36f, UiKit.TextDark, new Vector2(360, 60), new Vector2(380, -100));
        b.lang_Countdown = b.txt_Countdown.gameObject.AddComponent(new Lang());
        b.txt_Countdown.gameObject.AddComponent(new TextFit { text = b.txt_Countdown, maxSize = 36f });

        // The time the run goes on from.
        UiKit.Picture("Stopwatch", panel, Art.stopwatch, new Vector2(64, 64), new Vector2(-520, -240));
        b.txt_TimeKept = UiKit.Label("txt_TimeKept", panel, null, 38f, UiKit.TextDark, new Vector2(640, 60), new Vector2(-160, -240), TextAnchor.MiddleLeft);
        b.lang_TimeKept = b.txt_TimeKept.gameObject.AddComponent(new Lang());
        b.txt_TimeKept.gameObject.AddComponent(new TextFit { text = b.txt_TimeKept, maxSize = 38f });

        b.btn_Go = UiKit.TextButton("btn_Go", panel, MenuArt.Tone.Green, "play", T.Go, new Vector2(340, 128), new Vector2(380, -226), b.Continue, 58f).gameObject;
        // Hidden until Tick finds no time left, when it takes over from the close button; Continue
        // also refuses to run before then.
        b.btn_Go.SetActive(false);
        b.btn_Close = UiKit.RoundButton("btn_Close", panel, MenuArt.Tone.Red, "close", 110f, new Vector2(588, 300), b.Abandon).gameObject;

        // It must sit on the screen's root, because RewardBreak shows and hides its own gameObject
        // as the page. Menu.BackInBreak finds it through this field.
        menu.rewardBreak = screen.AddComponent(b);
        return screen;
    }
}
