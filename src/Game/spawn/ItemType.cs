namespace _Client.Scripts;

/// <summary>What choosing a catalogue item in a quick slot does.</summary>
public enum ItemType
{
    Weapon = 0,
    Character = 1,
    Car = 2,
    Prop = 3,
}
