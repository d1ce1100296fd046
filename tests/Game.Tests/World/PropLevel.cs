using System.Globalization;
using Game;

namespace Game.Tests.World;

/// <summary>A small level file around some prop lines: flat dirt from x −50 to 250, the buggy starting at <c>startX</c>.</summary>
static class PropLevel
{
    public static LevelData Make(string props, float startX = -30f, string ground = "-50 10  -46 0  250 0  256 8")
    {
        var text = string.Format(CultureInfo.InvariantCulture, """
            id 1
            season 1
            title Props
            par 20 30
            bounds -60 300
            sky #f2d3a0
            start {0} 1
            finish 200
            ground dirt
              {1}
            {2}
            """, startX, ground, props);
        return LevelFile.Parse("level_001.lvl", text);
    }
}
