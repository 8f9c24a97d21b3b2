namespace Korvenda.Engine;

public enum PrimitiveShape { Cube, Sphere, Cylinder, Cone, Plane, Capsule, Custom }
