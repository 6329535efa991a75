namespace Engine.Audio;

/// <summary>Which volume control a sound answers to besides the master volume.</summary>
public enum SoundGroup
{
    /// <summary>Sounds of the world: shots, blasts, impacts, engines.</summary>
    Effects,

    /// <summary>Menus and buttons, heard at the master volume only.</summary>
    Interface,
}
