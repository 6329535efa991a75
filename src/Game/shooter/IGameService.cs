namespace Quenlo.Vardek;

/// <summary>Anything the kit's service locator can hold.</summary>
public interface IGameService
{
}
