using Lantern.Core;
namespace Lantern.Physics;
public sealed class Cloth : Behaviour
{
    internal void Simulate(float step) { }
}
