// Stand-ins until Vec2 and Vec3 land on main; this file goes away on that merge.
global using Vec2 = System.Numerics.Vector2;
global using Vec3 = System.Numerics.Vector3;
