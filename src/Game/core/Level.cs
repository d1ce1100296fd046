using Platform;

namespace Game;

/// <summary>
/// Root of a level instance: identity and par times, the markers and containers the rest of the game looks for,
/// and the scenery set-up (hill detail by quality, the sky tint, the ground mask).
/// </summary>
public sealed class Level : Component
{
    public int level_ID;
    public Season season;
    /// <summary>Par times in whole seconds: at or below the first three stars, at or below the second two.</summary>
    public int time1stPlace, time2ndPlace;
    /// <summary>Horizontal extent in world units (parallax layers use it).</summary>
    public float boundsMin, boundsMax;
    public Color skyColor = Color.white;

    public GameObject? background;
    public Material? mat_HillBackground, mat_BackgroundProps, mat_Mountain;
    public Transform? playerStartMarker;
    public Transform? helpersContainer;
    public Transform? cloudsContainer;
    public Transform? hillsContainer;
    public Transform? particlesContainer;
    public Transform? propsContainer;
    public Transform? finishLine;
    public LevelShape? spriteShape_LevelShape;
    public Template? hillRandom;

    /// <summary>The ground mask and where it lies in the world (left, bottom, width, height).</summary>
    public Texture2D? tex_BlurredLevelShape;
    public System.Numerics.Vector4 groundFadeParams;

    /// <summary>Each hill's first child is its low-detail version, the further children its detailed parts.</summary>
    public void SwitchHillsQuality(bool isHigh)
    {
        if (!hillsContainer) return;
        for (int i = 0; i < hillsContainer!.childCount; i++)
        {
            var hill = hillsContainer.GetChild(i);
            for (int c = 0; c < hill.childCount; c++)
                hill.GetChild(c).gameObject.SetActive(c == 0 ? !isHigh : isHigh);
        }
    }

    /// <summary>Builds the ground mask (sky 1, ground 0) once per instance and hands it to the ground-fade materials.</summary>
    public void RenderBlurredGround()
    {
        var shape = spriteShape_LevelShape;
        if (!shape || shape!.outline.Length < 3) return;
        var layout = GroundMask.Measure(shape.outline);
        var p = shape.transform.position;
        tex_BlurredLevelShape ??= GroundMask.Rasterise(shape.outline, layout);
        groundFadeParams = layout.WorldRect(new System.Numerics.Vector2(p.X, p.Y));
    }

    /// <summary>Ends the level: its whole tree goes at the end of the frame.</summary>
    public void Destroy()
    {
        Destroy(gameObject);
    }
}
