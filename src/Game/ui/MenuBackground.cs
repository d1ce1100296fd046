using Platform;

namespace Game;

/// <summary>The drifting landscape behind the menus, in the look of one of the three seasons.</summary>
public sealed class MenuBackground : Component
{
    public sealed class Season
    {
        public int id;
        public Color skyColor = Color.white;
    }

    public Season season_1 = new() { id = 1 }, season_2 = new() { id = 2 }, season_3 = new() { id = 3 };
    public Season currentSeason = null!;

    protected override void Awake()
    {
        currentSeason = season_1;
    }

    public void SwitchImmediate(int state)
    {
        currentSeason = state == 3 ? season_3 : state == 2 ? season_2 : season_1;
    }

    public void Switch(int state)
    {
        if (state != currentSeason.id) SwitchImmediate(state);
    }

    public void SwitchToDefault()
    {
        if (currentSeason.id != 1) SwitchImmediate(1);
    }

    public void SwitchToDefaultImmediate() => SwitchToDefault();
}
