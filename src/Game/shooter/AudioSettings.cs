namespace Quenlo.Vardek;

/// <summary>How a one-shot sound plays, and whether its source is removed once it has finished.</summary>
public readonly record struct AudioSettings(float volume, float spatialBlend, bool automaticCleanup);
