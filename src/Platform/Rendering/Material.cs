namespace Platform;

/// <summary>Placeholder until the drawing layer lands: a shader plus named parameters.</summary>
public class Material
{
    public string name = "";
}
