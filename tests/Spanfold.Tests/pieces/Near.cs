using System.Numerics;

namespace Spanfold.Tests.Pieces;

/// <summary>Tolerant comparisons for positions.</summary>
static class Near
{
    public static IEqualityComparer<Vector2> Vector(float eps = 1e-4f) => new VectorComparer(eps);

    sealed class VectorComparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < eps;
        public int GetHashCode(Vector2 v) => 0;
    }
}
