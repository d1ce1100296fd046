using System.Numerics;
using Platform;

namespace Game;

/// <summary>Builds the menu background on its scene object: the three season looks, the horizon, the sun and the tiled hill band.</summary>
public static class MenuBackdrop
{
    const float BackdropWidth = 44f, BackdropHeight = 3.4f, BackdropTileWidth = 8f;

    public static MenuBackground Build(GameObject go)
    {
        var clouds = SceneryArt.Get().clouds;
        var seasons = new MenuBackground.Season[3];
        for (int i = 0; i < 3; i++)
        {
            var look = MenuSceneryArt.Get(i + 1);
            seasons[i] = new MenuBackground.Season
            {
                id = i + 1,
                spriteHorizon = look.horizon,
                spriteSun = look.sun,
                hill_Sprites = look.hills,
                mountain_Sprites = look.mountains,
                cloud_Sprites = clouds,
                hillSize_Min = 9f,
                hillSize_Max = 15f,
                hillBackground_Material = new Material(Shader.defaultSprite)
                {
                    name = $"menu hill band s{i + 1}",
                    mainTexture = look.backdrop,
                    mainTextureScale = new Vector2(BackdropWidth / BackdropTileWidth, 1f),
                },
            };
        }

        var horizon = Child(go, "Horizon", new Vector3(0f, 0.4f, 150f));
        // The horizon picture is one unit high and an eighth wide: stretch it over any screen shape.
        horizon.transform.localScale = new Vector3(34f * 8f, 11f, 1f);
        var horizonRenderer = horizon.AddComponent(new SpriteRenderer { sprite = seasons[0].spriteHorizon });

        var sun = Child(go, "Sun", new Vector3(4.6f, 2.7f, 140f));
        sun.transform.localScale = new Vector3(3.4f, 3.4f, 1f);
        var sunRenderer = sun.AddComponent(new SpriteRenderer { sprite = seasons[0].spriteSun });

        var band = Child(go, "HillBackground", new Vector3(0f, -5.2f + BackdropHeight * 0.5f, 90f));
        band.AddComponent<MeshFilter>().mesh = Quad(BackdropWidth, BackdropHeight);
        var bandRenderer = band.AddComponent(new MeshRenderer());
        bandRenderer.sharedMaterial = seasons[0].hillBackground_Material;
        band.AddComponent(new Parallaxer { layer = Parallaxer.Layer.HillBackground });

        return go.AddComponent(new MenuBackground
        {
            season_1 = seasons[0],
            season_2 = seasons[1],
            season_3 = seasons[2],
            sprRen_Horizon = horizonRenderer,
            sprRen_Sun = sunRenderer,
            ren_HillBackground = bandRenderer,
        });
    }

    const float V0 = 0.5f / MenuSceneryArt.BackdropH, V1 = 1f - 0.5f / MenuSceneryArt.BackdropH;

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.transform) { layer = GameLayers.BackgroundSprites };
        go.transform.localPosition = localPosition;
        return go;
    }

    static Mesh Quad(float w, float h) => new("menu hill band")
    {
        vertices = new[] { new Vector3(-w / 2, -h / 2, 0), new Vector3(w / 2, -h / 2, 0), new Vector3(w / 2, h / 2, 0), new Vector3(-w / 2, h / 2, 0) },
        // The band repeats sideways only: its rows stay off the wrap, or its ground would bleed into the top row as a
        // dark line at some window heights.
        uv = new[] { new Vector2(0, V0), new Vector2(1, V0), new Vector2(1, V1), new Vector2(0, V1) },
        triangles = new[] { 0, 2, 1, 0, 3, 2 },
    };
}
