using System.Numerics;
using Sixshot.Engine.Core;
using Sixshot.Engine.Input;
using Sixshot.Engine.Maths;

namespace Sixshot.Game.Modes;

/// Turns the look input into a yaw of the character and a clamped pitch of the camera, optionally smoothed.
[Serializable]
public class TouchPadLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;
    public bool m_cursorIsLocked = true;
    public float MyangleX;
    public Vector2 LookAxis;

    /// Seeds the targets from the transforms' current local rotations; input not yet applied is dropped.
    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
        LookAxis = Vector2.Zero;
    }

    /// One look step: applies the input gathered since the last step, once.
    public void LookRotation(Transform character, Transform camera)
    {
        float yaw = LookAxis.X * XSensitivity;
        float pitch = LookAxis.Y * YSensitivity;
        LookAxis = Vector2.Zero;

        m_CharacterTargetRot *= Euler.ToRotation(0f, yaw, 0f);
        m_CameraTargetRot *= Euler.ToRotation(-pitch, 0f, 0f);

        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        if (smooth)
        {
            float t = MathF.Min(smoothTime * GameClock.DeltaTime, 1f);
            character.LocalRotation = Mathx.Slerp(character.LocalRotation, Quaternion.Normalize(m_CharacterTargetRot), t);
            camera.LocalRotation = Mathx.Slerp(camera.LocalRotation, Quaternion.Normalize(m_CameraTargetRot), t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }

        if (lockCursor) InternalLockUpdate();
    }

    /// Clamps the pitch of a rotation about x to [MinimumX, MaximumX]. The result is a scaled
    /// (unnormalised) quaternion of the clamped orientation.
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;

        float angleX = 2f * Euler.Rad2Deg * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Euler.Deg2Rad * angleX);
        return q;
    }

    public void SetCursorLock(bool value)
    {
        lockCursor = value;
        if (!value)
        {
            InputState.Current.CursorLocked = false;
            InputState.Current.CursorVisible = true;
        }
    }

    public void UpdateCursorLock()
    {
        if (lockCursor) InternalLockUpdate();
    }

    /// Desktop cursor handling: Escape frees the cursor, a click takes it again.
    public void InternalLockUpdate()
    {
        var input = InputState.Current;
        if (input.GetKeyUp(Key.Escape)) m_cursorIsLocked = false;
        else if (input.GetMouseButtonUp(0)) m_cursorIsLocked = true;

        input.CursorLocked = m_cursorIsLocked;
        input.CursorVisible = !m_cursorIsLocked;
    }
}
