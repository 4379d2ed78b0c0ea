namespace EndlessTower.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> asks the host to draw.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle of <see cref="DrawCommand.Color"/>.</summary>
    Quad,

    /// <summary>The <see cref="DrawCommand.Source"/> region of a picture stretched over the rectangle, tinted.</summary>
    Picture,

    /// <summary>A run of text in one colour, its top-left corner at <see cref="DrawCommand.Position"/>.</summary>
    Text,

    /// <summary>Restrict drawing to the rectangle (intersected with the current clip) until the matching PopClip.</summary>
    PushClip,

    /// <summary>Restore the clip that was in force before the matching PushClip.</summary>
    PopClip,
}
