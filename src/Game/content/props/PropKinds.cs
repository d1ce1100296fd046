namespace Game;

/// <summary>
/// The prop kinds of the level format and their builders. Each kind reads its own parameters (see the level
/// format's README); a line is checked when the level is read and built when the level is made.
/// </summary>
public static class PropKinds
{
    static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        Add("bridge", BridgeBuilder.Parse, BridgeBuilder.Build);
        Add("rock", RockBuilder.ParseRock, RockBuilder.BuildRock);
        Add("boulder", RockBuilder.ParseBoulder, RockBuilder.BuildBoulder);
        Add("wall", WallBuilder.Parse, WallBuilder.Build);
        Add("girder", WallBuilder.ParseGirder, WallBuilder.BuildGirder);
        Add("puddle", PuddleBuilder.ParsePuddle, PuddleBuilder.Build);
        Add("icepuddle", PuddleBuilder.ParseIce, PuddleBuilder.Build);
        Add("crane", CraneBuilder.Parse, CraneBuilder.Build);
        Add("barrel", BarrelBuilder.ParseOne, BarrelBuilder.Build);
        Add("barrels", BarrelBuilder.ParseStack, BarrelBuilder.Build);
        Add("sign", SignBuilder.Parse, SignBuilder.Build);
    }

    static void Add<T>(string kind, Func<PropArgs, T> parse, Action<Level, T> build)
    {
        LevelBuilder.propCheckers[kind] = (p, file) => parse(new PropArgs(p, file));
        LevelBuilder.propBuilders[kind] = (level, p) => build(level, parse(new PropArgs(p, LevelBuilder.TemplateName(level.level_ID))));
    }
}
