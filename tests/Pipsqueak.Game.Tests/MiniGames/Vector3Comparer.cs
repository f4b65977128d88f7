using System.Numerics;

namespace Pipsqueak.Game.Tests.MiniGames;

/// <summary>Positions equal within a tolerance (screen-to-world round trips are not exact).</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
}
