namespace Slapway.Engine;

/// <summary><paramref name="Count"/> particles at <paramref name="Time"/> seconds into each emission loop, repeated <paramref name="Cycles"/> times <paramref name="Interval"/> apart.</summary>
public readonly record struct EmitterBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f);
