namespace Slapway.Engine;

/// <summary>A key of a <see cref="Curve"/>; a NaN tangent means "smooth", worked out from the neighbours.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = float.NaN, float OutTangent = float.NaN)
{
    public bool HasTangents => !float.IsNaN(InTangent) && !float.IsNaN(OutTangent);
}
