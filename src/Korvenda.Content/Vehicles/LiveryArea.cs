using System.Numerics;

namespace Korvenda.Content.Vehicles;

/// <summary>A side surface (an axis-aligned box) that skins decorate with stripes, a second tone or the company livery.</summary>
internal sealed record LiveryArea(Vector3 Centre, Vector3 Size, bool Lettering);
