using System.Numerics;
using Engine.Input;

namespace _Client.Scripts;

/// <summary>
/// The per-frame arithmetic of the player's input. Look deltas are (pitch, yaw): x is the
/// vertical turn and y the horizontal one.
/// </summary>
public static class InputRules
{
    /// <summary>Carry-distance change of the gravity gun per unit of stick per second.</summary>
    public const float GravityDistanceSpeed = 5f;

    /// <summary>Keyboard direction; keys are tested W, S, D, A, so S wins over W and A over D.</summary>
    public static Vector2 KeyboardDirection(bool w, bool s, bool d, bool a)
    {
        var direction = Vector2.Zero;
        if (w) direction.Y = 1f;
        if (s) direction.Y = -1f;
        if (d) direction.X = 1f;
        if (a) direction.X = -1f;
        return direction;
    }

    /// <summary>The direction W, S, D and A ask for this frame.</summary>
    public static Vector2 KeyboardDirection(InputState input) =>
        KeyboardDirection(input.GetKey(Key.W), input.GetKey(Key.S), input.GetKey(Key.D), input.GetKey(Key.A));

    /// <summary>Length 1, or zero when there is no direction.</summary>
    public static Vector2 NormalizeOrZero(Vector2 vector) =>
        vector.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(vector);

    /// <summary>The vector, shortened to length 1 when it is longer.</summary>
    public static Vector2 ClampToUnit(Vector2 vector) =>
        vector.LengthSquared() > 1f ? Vector2.Normalize(vector) : vector;

    /// <summary>A finger's pixel movement on a touch field turned into a look delta.</summary>
    public static Vector2 TouchLook(Vector2 touchVector, float sensitivity, float deltaTime) =>
        new(-touchVector.Y * sensitivity * deltaTime, touchVector.X * sensitivity * deltaTime);

    /// <summary>
    /// The turn, in degrees (pitch, yaw), that a mouse movement of <paramref name="mousePixels"/> asks for:
    /// the pixels times <paramref name="degreesPerPixel"/>. Moving the mouse up looks up unless inverted.
    /// </summary>
    public static Vector2 MouseTurn(Vector2 mousePixels, float degreesPerPixel, bool invertY) =>
        new((invertY ? mousePixels.Y : -mousePixels.Y) * degreesPerPixel, mousePixels.X * degreesPerPixel);

    /// <summary>
    /// The mouse turn as the look delta the bodies take: they scale it by the frame time, so it is the
    /// turn divided by that time, and the view turns by the same angle at any frame rate. Nothing
    /// turns while game time stands still.
    /// </summary>
    public static Vector2 MouseLook(Vector2 mousePixels, float degreesPerPixel, bool invertY, float deltaTime) =>
        deltaTime > 0f ? MouseTurn(mousePixels, degreesPerPixel, invertY) / deltaTime : Vector2.Zero;

    public static float GravityDistanceChange(float joystickVertical, float deltaTime) =>
        joystickVertical * deltaTime * GravityDistanceSpeed;
}
