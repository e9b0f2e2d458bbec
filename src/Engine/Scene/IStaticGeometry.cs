namespace Slapway.Engine;

/// <summary>A static solid that can report its surface in world space (navigation bake).</summary>
public interface IStaticGeometry
{
    /// <summary>Enabled, not a trigger, not owned by a body.</summary>
    bool IsStaticSolid { get; }

    /// <summary>Appends world-space triangles, three points each, front faces clockwise seen from the front.</summary>
    void AppendWorldTriangles(List<Vector3> triangles);
}
