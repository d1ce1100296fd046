namespace Game;

public partial class Player
{
    /// <summary>The engine speed: the faster attached wheel's spin, 0..4000.</summary>
    public float engineTorque;
    /// <summary>A drive input is active this step.</summary>
    public bool isAcceleration;
    /// <summary>An attached wheel touches something.</summary>
    public bool isOnGround;
    /// <summary>The engine sound on the body; absent until the buggy carries one.</summary>
    public SoundManager? soundManager;
}
