namespace _Client.Scripts;

/// <summary>A car's drivetrain on its body: NPCs it runs into fall over.</summary>
public interface ICarDrivetrain
{
}
