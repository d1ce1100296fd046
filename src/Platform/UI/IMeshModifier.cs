namespace Platform;

/// <summary>
/// A component on the same object as a <see cref="Graphic"/> that edits its vertices before they are drawn.
/// Called every frame the graphic is drawn, while the component is active and enabled, in component order.
/// The list holds quads, four vertices each (top left, top right, bottom right, bottom left), in the
/// graphic's local units (y up); a modifier may change, add or remove whole quads.
/// Texts are drawn as glyph runs, not quads, and are not passed to modifiers.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(List<UiMeshVertex> quads);
}
