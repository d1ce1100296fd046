using Platform;

namespace Game;

/// <summary>Feeds the bot's keys into the scene's input, on top of whatever the device reports.</summary>
public sealed class BotInput : IInputSource
{
    readonly IInputSource device;
    public readonly BotDriver bot;

    public BotInput(IInputSource device, BotDriver bot)
    {
        this.device = device;
        this.bot = bot;
    }

    /// <summary>Puts a bot between the scene and its input device.</summary>
    public static BotDriver Attach(Scene scene, BotDriver.Style style = BotDriver.Style.Skilled)
    {
        var bot = new BotDriver { style = style };
        scene.input.source = new BotInput(scene.input.source, bot);
        return bot;
    }

    public void Sample(InputFrame frame)
    {
        device.Sample(frame);
        bot.Decide();
        foreach (var k in bot.keys) Press(frame, k);
    }

    /// <summary>The bot thinks in the default keys; they reach the buggy through whatever the player bound.</summary>
    static void Press(InputFrame frame, Key key)
    {
        var action = key switch
        {
            Key.Right => ControlAction.DriveRight,
            Key.Left => ControlAction.DriveLeft,
            Key.Down => ControlAction.Brake,
            _ => (ControlAction?)null,
        };
        if (action == null)
        {
            frame.keysHeld.Add(key);
            return;
        }
        var b = ControlBindings.Of(action.Value);
        foreach (var k in b.keys)
            if (k != Key.None) { frame.keysHeld.Add(k); return; }
        if (b.pad != PadButton.None) frame.padButtonsHeld.Add(b.pad);
    }
}
