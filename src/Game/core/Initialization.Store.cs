namespace Game;

public sealed partial class Initialization
{
    void LoadSettingsAndProgress() { }
}
