using Korvenda.Engine;

namespace Korvenda.Tests.Driving;

/// <summary>Stands for a vehicle's car controller: a component that can be switched off.</summary>
public sealed class CarStub : Component
{
}
