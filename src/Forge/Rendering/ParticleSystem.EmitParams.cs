/*
 * Carries optional start values into Emit: a setter stores its value and raises a flag, and
 * EmitOne falls back to the shape and main modules where the flag is down, as for a default
 * instance.
 */
namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>Per-particle overrides for <see cref="Emit(EmitParams, int)"/>; unset values come from the system.</summary>
    public struct EmitParams
    {
        private Vector3 positionValue, velocityValue;
        private float sizeValue, lifetimeValue;
        private Color colorValue;

        /// <summary>
        /// Kept apart from the values so that zero can be a real override; a startLifetime of 0
        /// makes EmitOne add no particle.
        /// </summary>
        internal bool hasPosition, hasVelocity, hasSize, hasLifetime, hasColor;

        /// <summary>In the simulation space (world space for a world-space system).</summary>
        public Vector3 position { readonly get => positionValue; set { positionValue = value; hasPosition = true; } }
        public Vector3 velocity { readonly get => velocityValue; set { velocityValue = value; hasVelocity = true; } }
        public float startSize { readonly get => sizeValue; set { sizeValue = value; hasSize = true; } }
        public float startLifetime { readonly get => lifetimeValue; set { lifetimeValue = value; hasLifetime = true; } }
        public Color startColor { readonly get => colorValue; set { colorValue = value; hasColor = true; } }

        /// <summary>
        /// Lowers the flag only; the getter still returns the old value.
        /// </summary>
        public void ResetPosition() => hasPosition = false;
        public void ResetVelocity() => hasVelocity = false;
        public void ResetStartSize() => hasSize = false;
        public void ResetStartLifetime() => hasLifetime = false;
        public void ResetStartColor() => hasColor = false;
    }
}
