using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Game;

namespace Roadfire.Game.Content;

/// <summary>
/// The enemy vehicles, each registered under "Vehicles/" + its name: a jeep with a rifleman behind the seats, a
/// pickup with two riflemen in the bed, a six-wheeled truck with a gunner on its cargo box, and a fast open
/// buggy. Critical parts (fuel cans, tank, engine) carry hazard stripes.
/// </summary>
internal static class VehicleTemplates
{
    public static readonly string[] Names = ["Jeep", "Pickup", "Truck", "Buggy"];

    public static void Register(ResourceStore store)
    {
        store.RegisterTemplate(GameManager.VehiclesFolder + "Jeep", () => Jeep(store.LoadTemplate(EffectTemplates.WheelSmokePath)));
        store.RegisterTemplate(GameManager.VehiclesFolder + "Pickup", () => Pickup(store.LoadTemplate(EffectTemplates.WheelSmokePath)));
        store.RegisterTemplate(GameManager.VehiclesFolder + "Truck", () => Truck(store.LoadTemplate(EffectTemplates.WheelSmokePath)));
        store.RegisterTemplate(GameManager.VehiclesFolder + "Buggy", () => Buggy(store.LoadTemplate(EffectTemplates.WheelSmokePath)));
    }

    /// <summary>Open jeep: driver and a standing rifleman, fuel cans at the back, a spare tyre. Ten parts.</summary>
    public static GameObject Jeep(Template? smoke)
    {
        var kit = new VehicleKit("Jeep", 0.55f, smoke, new Vector3(1.4f, 0.6f, 3.0f));
        Paint body = Paint.Group1("6b8e23".color());
        Paint trim = Paint.Group2("d9a441".color());
        kit.Part("Chassis", new Vector3(0f, 0.72f, -0.05f), new Vector3(1.7f, 0.5f, 3.7f), 6f, body);
        kit.Part("Hood", new Vector3(0f, 1.1f, 1.25f), new Vector3(1.62f, 0.28f, 1.15f), 3f, body);
        kit.Part("DoorL", new Vector3(-0.9f, 1.08f, 0.05f), new Vector3(0.1f, 0.42f, 1.0f), 2f, body);
        kit.Part("DoorR", new Vector3(0.9f, 1.08f, 0.05f), new Vector3(0.1f, 0.42f, 1.0f), 2f, body);
        kit.Part("FuelCans", new Vector3(0f, 1.2f, -1.72f), new Vector3(1.2f, 0.5f, 0.36f), 4f, Paint.Fixed(Palette.Hazard), critical: true);
        kit.Part("SpareTyre", new Vector3(0.55f, 1.25f, 1.98f), new Vector3(0.7f, 0.2f, 0.7f), 2f, Paint.Fixed(Palette.Tyre), PrimitiveMesh.Cylinder, new Vector3(90f, 0f, 0f));
        kit.Wheel("WheelFL", new Vector3(-0.95f, 0.45f, 1.3f), 0.45f, 0.36f, 3f);
        kit.Wheel("WheelFR", new Vector3(0.95f, 0.45f, 1.3f), 0.45f, 0.36f, 3f);
        kit.Wheel("WheelRL", new Vector3(-0.95f, 0.45f, -1.25f), 0.45f, 0.36f, 3f);
        kit.Wheel("WheelRR", new Vector3(0.95f, 0.45f, -1.25f), 0.45f, 0.36f, 3f);

        kit.Deco("Grille", PrimitiveMesh.Box, new Vector3(0f, 0.85f, 1.86f), new Vector3(1.4f, 0.42f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Lamp("LampL", new Vector3(-0.55f, 0.95f, 1.91f), new Vector3(0.24f, 0.18f, 0.04f), Palette.Headlight);
        kit.Lamp("LampR", new Vector3(0.55f, 0.95f, 1.91f), new Vector3(0.24f, 0.18f, 0.04f), Palette.Headlight);
        kit.Deco("ScreenPostL", PrimitiveMesh.Box, new Vector3(-0.78f, 1.5f, 0.66f), new Vector3(0.07f, 0.6f, 0.07f), trim);
        kit.Deco("ScreenPostR", PrimitiveMesh.Box, new Vector3(0.78f, 1.5f, 0.66f), new Vector3(0.07f, 0.6f, 0.07f), trim);
        kit.Deco("ScreenTop", PrimitiveMesh.Box, new Vector3(0f, 1.8f, 0.66f), new Vector3(1.63f, 0.07f, 0.07f), trim);
        kit.Deco("Screen", PrimitiveMesh.Box, new Vector3(0f, 1.5f, 0.66f), new Vector3(1.5f, 0.52f, 0.03f), Paint.Fixed(Palette.Glass));
        kit.Deco("SeatL", PrimitiveMesh.Box, new Vector3(-0.4f, 1.05f, -0.1f), new Vector3(0.55f, 0.2f, 0.5f), Paint.Fixed(Palette.GunDark));
        kit.Deco("SeatR", PrimitiveMesh.Box, new Vector3(0.4f, 1.05f, -0.1f), new Vector3(0.55f, 0.2f, 0.5f), Paint.Fixed(Palette.GunDark));
        kit.Deco("RollBarL", PrimitiveMesh.Box, new Vector3(-0.8f, 1.5f, -0.75f), new Vector3(0.09f, 0.9f, 0.09f), trim);
        kit.Deco("RollBarR", PrimitiveMesh.Box, new Vector3(0.8f, 1.5f, -0.75f), new Vector3(0.09f, 0.9f, 0.09f), trim);
        kit.Deco("RollBarTop", PrimitiveMesh.Box, new Vector3(0f, 1.95f, -0.75f), new Vector3(1.69f, 0.09f, 0.09f), trim);
        kit.Deco("FenderL", PrimitiveMesh.Box, new Vector3(-0.92f, 0.98f, 1.3f), new Vector3(0.45f, 0.06f, 1.0f), trim);
        kit.Deco("FenderR", PrimitiveMesh.Box, new Vector3(0.92f, 0.98f, 1.3f), new Vector3(0.45f, 0.06f, 1.0f), trim);
        kit.Lamp("TailL", new Vector3(-0.75f, 0.85f, -1.92f), new Vector3(0.15f, 0.12f, 0.04f), Palette.TailLight);
        kit.Lamp("TailR", new Vector3(0.75f, 0.85f, -1.92f), new Vector3(0.15f, 0.12f, 0.04f), Palette.TailLight);

        kit.Driver(new Vector3(-0.4f, 1.15f, -0.1f));
        kit.Rifleman(new Vector3(0.3f, 0.97f, -1.15f), 200f);
        return kit.Finish();
    }

    /// <summary>Pickup: closed cab with open windows, two riflemen standing in the bed, a side tank. Eleven parts.</summary>
    public static GameObject Pickup(Template? smoke)
    {
        var kit = new VehicleKit("Pickup", 0.6f, smoke, new Vector3(1.5f, 0.6f, 3.8f));
        Paint body = Paint.Group1("c62828".color());
        Paint bed = Paint.Group2("eeeeee".color());
        kit.Part("Chassis", new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.5f, 4.6f), 6f, body);
        kit.Part("Cab", new Vector3(0f, 1.3f, 0.72f), new Vector3(1.8f, 0.6f, 1.5f), 4f, body);
        kit.Part("Hood", new Vector3(0f, 1.15f, 1.92f), new Vector3(1.74f, 0.3f, 0.85f), 3f, body);
        kit.Part("BedL", new Vector3(-0.86f, 1.25f, -1.3f), new Vector3(0.1f, 0.5f, 2.1f), 2f, bed);
        kit.Part("BedR", new Vector3(0.86f, 1.25f, -1.3f), new Vector3(0.1f, 0.5f, 2.1f), 2f, bed);
        kit.Part("Tailgate", new Vector3(0f, 1.25f, -2.3f), new Vector3(1.62f, 0.5f, 0.1f), 2f, bed);
        kit.Part("Tank", new Vector3(1.02f, 0.72f, -0.4f), new Vector3(0.46f, 0.9f, 0.46f), 4f, Paint.Fixed(Palette.Hazard), PrimitiveMesh.Cylinder, new Vector3(90f, 0f, 0f), critical: true);
        kit.Wheel("WheelFL", new Vector3(-1.0f, 0.48f, 1.55f), 0.48f, 0.38f, 3f);
        kit.Wheel("WheelFR", new Vector3(1.0f, 0.48f, 1.55f), 0.48f, 0.38f, 3f);
        kit.Wheel("WheelRL", new Vector3(-1.0f, 0.48f, -1.45f), 0.48f, 0.38f, 3f);
        kit.Wheel("WheelRR", new Vector3(1.0f, 0.48f, -1.45f), 0.48f, 0.38f, 3f);

        kit.Deco("Roof", PrimitiveMesh.Box, new Vector3(0f, 2.08f, 0.66f), new Vector3(1.76f, 0.09f, 1.3f), body);
        kit.Deco("PillarFL", PrimitiveMesh.Box, new Vector3(-0.84f, 1.82f, 1.28f), new Vector3(0.08f, 0.45f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Deco("PillarFR", PrimitiveMesh.Box, new Vector3(0.84f, 1.82f, 1.28f), new Vector3(0.08f, 0.45f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Deco("PillarBL", PrimitiveMesh.Box, new Vector3(-0.84f, 1.82f, 0.04f), new Vector3(0.08f, 0.45f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Deco("PillarBR", PrimitiveMesh.Box, new Vector3(0.84f, 1.82f, 0.04f), new Vector3(0.08f, 0.45f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Deco("Windscreen", PrimitiveMesh.Box, new Vector3(0f, 1.82f, 1.3f), new Vector3(1.6f, 0.42f, 0.03f), Paint.Fixed(Palette.Glass), new Vector3(-12f, 0f, 0f));
        kit.Deco("BedFloor", PrimitiveMesh.Box, new Vector3(0f, 1.02f, -1.3f), new Vector3(1.62f, 0.04f, 2.1f), Paint.Fixed(Palette.Rust));
        kit.Deco("Bumper", PrimitiveMesh.Box, new Vector3(0f, 0.72f, 2.38f), new Vector3(1.9f, 0.2f, 0.14f), Paint.Fixed(Palette.Chrome));
        kit.Lamp("LampL", new Vector3(-0.62f, 1.05f, 2.35f), new Vector3(0.3f, 0.16f, 0.04f), Palette.Headlight);
        kit.Lamp("LampR", new Vector3(0.62f, 1.05f, 2.35f), new Vector3(0.3f, 0.16f, 0.04f), Palette.Headlight);
        kit.Lamp("TailL", new Vector3(-0.78f, 1.2f, -2.36f), new Vector3(0.12f, 0.3f, 0.04f), Palette.TailLight);
        kit.Lamp("TailR", new Vector3(0.78f, 1.2f, -2.36f), new Vector3(0.12f, 0.3f, 0.04f), Palette.TailLight);

        kit.Driver(new Vector3(-0.42f, 1.0f, 0.6f));
        kit.Rifleman(new Vector3(-0.4f, 1.04f, -0.95f), 160f);
        kit.Rifleman(new Vector3(0.42f, 1.04f, -1.75f), 205f);
        return kit.Finish();
    }

    /// <summary>Heavy truck: six wheels, an engine block up front (critical), a big cargo box with a gunner on top. Twelve parts.</summary>
    public static GameObject Truck(Template? smoke)
    {
        var kit = new VehicleKit("Truck", 0.7f, smoke, new Vector3(1.8f, 0.8f, 5.4f));
        Paint cab = Paint.Group1("1565c0".color());
        Paint cargo = Paint.Group2("9e9e9e".color());
        kit.Part("Chassis", new Vector3(0f, 0.85f, 0f), new Vector3(2.0f, 0.45f, 6.2f), 8f, Paint.Fixed(Palette.GunDark));
        kit.Part("Cab", new Vector3(0f, 1.55f, 2.15f), new Vector3(2.3f, 0.95f, 1.7f), 8f, cab);
        kit.Part("Engine", new Vector3(0f, 1.3f, 3.15f), new Vector3(1.9f, 0.8f, 0.45f), 5f, Paint.Fixed(Palette.Hazard), critical: true);
        kit.Part("Cargo", new Vector3(0f, 2.0f, -1.05f), new Vector3(2.35f, 1.85f, 4.0f), 12f, cargo);
        kit.Part("TankL", new Vector3(-1.15f, 0.95f, 0.75f), new Vector3(0.55f, 0.7f, 0.55f), 3f, Paint.Fixed(Palette.Chrome), PrimitiveMesh.Cylinder, new Vector3(90f, 0f, 0f));
        kit.Part("TankR", new Vector3(1.15f, 0.95f, 0.75f), new Vector3(0.55f, 0.7f, 0.55f), 3f, Paint.Fixed(Palette.Chrome), PrimitiveMesh.Cylinder, new Vector3(90f, 0f, 0f));
        kit.Wheel("WheelFL", new Vector3(-1.12f, 0.55f, 2.3f), 0.55f, 0.42f, 4f);
        kit.Wheel("WheelFR", new Vector3(1.12f, 0.55f, 2.3f), 0.55f, 0.42f, 4f);
        kit.Wheel("WheelML", new Vector3(-1.12f, 0.55f, -1.15f), 0.55f, 0.42f, 4f);
        kit.Wheel("WheelMR", new Vector3(1.12f, 0.55f, -1.15f), 0.55f, 0.42f, 4f);
        kit.Wheel("WheelBL", new Vector3(-1.12f, 0.55f, -2.45f), 0.55f, 0.42f, 4f);
        kit.Wheel("WheelBR", new Vector3(1.12f, 0.55f, -2.45f), 0.55f, 0.42f, 4f);

        kit.Deco("CabRoof", PrimitiveMesh.Box, new Vector3(0f, 2.62f, 2.1f), new Vector3(2.26f, 0.12f, 1.6f), cab);
        kit.Deco("PillarL", PrimitiveMesh.Box, new Vector3(-1.08f, 2.3f, 2.9f), new Vector3(0.1f, 0.55f, 0.1f), cab);
        kit.Deco("PillarR", PrimitiveMesh.Box, new Vector3(1.08f, 2.3f, 2.9f), new Vector3(0.1f, 0.55f, 0.1f), cab);
        kit.Deco("CabBack", PrimitiveMesh.Box, new Vector3(0f, 2.3f, 1.35f), new Vector3(2.26f, 0.55f, 0.1f), cab);
        kit.Deco("Windscreen", PrimitiveMesh.Box, new Vector3(0f, 2.3f, 2.95f), new Vector3(2.0f, 0.5f, 0.03f), Paint.Fixed(Palette.Glass));
        kit.Deco("Grille", PrimitiveMesh.Box, new Vector3(0f, 1.3f, 3.39f), new Vector3(1.4f, 0.6f, 0.04f), Paint.Fixed(Palette.Chrome));
        kit.Deco("Bumper", PrimitiveMesh.Box, new Vector3(0f, 0.75f, 3.35f), new Vector3(2.3f, 0.25f, 0.2f), Paint.Fixed(Palette.GunDark));
        kit.Deco("StackL", PrimitiveMesh.Cylinder, new Vector3(-1.0f, 2.6f, 1.3f), new Vector3(0.14f, 1.2f, 0.14f), Paint.Fixed(Palette.Chrome));
        kit.Deco("StackR", PrimitiveMesh.Cylinder, new Vector3(1.0f, 2.6f, 1.3f), new Vector3(0.14f, 1.2f, 0.14f), Paint.Fixed(Palette.Chrome));
        kit.Deco("CargoRib1", PrimitiveMesh.Box, new Vector3(0f, 2.0f, 0.0f), new Vector3(2.4f, 1.9f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Deco("CargoRib2", PrimitiveMesh.Box, new Vector3(0f, 2.0f, -2.05f), new Vector3(2.4f, 1.9f, 0.08f), Paint.Fixed(Palette.GunDark));
        kit.Lamp("LampL", new Vector3(-0.85f, 1.05f, 3.4f), new Vector3(0.28f, 0.2f, 0.04f), Palette.Headlight);
        kit.Lamp("LampR", new Vector3(0.85f, 1.05f, 3.4f), new Vector3(0.28f, 0.2f, 0.04f), Palette.Headlight);
        kit.Lamp("TailL", new Vector3(-1.0f, 1.0f, -3.08f), new Vector3(0.2f, 0.15f, 0.04f), Palette.TailLight);
        kit.Lamp("TailR", new Vector3(1.0f, 1.0f, -3.08f), new Vector3(0.2f, 0.15f, 0.04f), Palette.TailLight);

        kit.Driver(new Vector3(-0.5f, 1.55f, 2.15f));
        kit.Rifleman(new Vector3(0.35f, 2.93f, -1.7f), 190f);
        return kit.Finish();
    }

    /// <summary>Buggy: low open frame, big rear wheels, the engine exposed at the back (critical), driver only. Nine parts.</summary>
    public static GameObject Buggy(Template? smoke)
    {
        var kit = new VehicleKit("Buggy", 0.45f, smoke, new Vector3(0.9f, 0.45f, 2.4f));
        Paint body = Paint.Group1("ff6f00".color());
        Paint frame = Paint.Group2("212121".color());
        kit.Part("Frame", new Vector3(0f, 0.55f, -0.05f), new Vector3(1.1f, 0.24f, 3.0f), 3f, frame);
        kit.Part("Nose", new Vector3(0f, 0.72f, 1.3f), new Vector3(1.2f, 0.38f, 0.85f), 2f, body, PrimitiveMesh.Wedge);
        kit.Part("PodL", new Vector3(-0.62f, 0.66f, 0.1f), new Vector3(0.3f, 0.3f, 1.2f), 2f, body);
        kit.Part("PodR", new Vector3(0.62f, 0.66f, 0.1f), new Vector3(0.3f, 0.3f, 1.2f), 2f, body);
        kit.Part("Engine", new Vector3(0f, 0.95f, -1.2f), new Vector3(0.8f, 0.5f, 0.6f), 3f, Paint.Fixed(Palette.Hazard), critical: true);
        kit.Wheel("WheelFL", new Vector3(-0.88f, 0.38f, 1.15f), 0.38f, 0.3f, 2f);
        kit.Wheel("WheelFR", new Vector3(0.88f, 0.38f, 1.15f), 0.38f, 0.3f, 2f);
        kit.Wheel("WheelRL", new Vector3(-0.95f, 0.52f, -1.1f), 0.52f, 0.42f, 2f);
        kit.Wheel("WheelRR", new Vector3(0.95f, 0.52f, -1.1f), 0.52f, 0.42f, 2f);

        kit.Deco("Seat", PrimitiveMesh.Box, new Vector3(0f, 0.78f, -0.2f), new Vector3(0.6f, 0.2f, 0.6f), Paint.Fixed(Palette.GunDark));
        kit.Deco("CageL", PrimitiveMesh.Box, new Vector3(-0.5f, 1.35f, -0.55f), new Vector3(0.07f, 1.1f, 0.07f), frame, new Vector3(-12f, 0f, 0f));
        kit.Deco("CageR", PrimitiveMesh.Box, new Vector3(0.5f, 1.35f, -0.55f), new Vector3(0.07f, 1.1f, 0.07f), frame, new Vector3(-12f, 0f, 0f));
        kit.Deco("CageTop", PrimitiveMesh.Box, new Vector3(0f, 1.88f, -0.45f), new Vector3(1.07f, 0.07f, 0.07f), frame);
        kit.Deco("CageFrontL", PrimitiveMesh.Box, new Vector3(-0.45f, 1.3f, 0.35f), new Vector3(0.06f, 1.15f, 0.06f), frame, new Vector3(38f, 0f, 0f));
        kit.Deco("CageFrontR", PrimitiveMesh.Box, new Vector3(0.45f, 1.3f, 0.35f), new Vector3(0.06f, 1.15f, 0.06f), frame, new Vector3(38f, 0f, 0f));
        kit.Deco("PipeL", PrimitiveMesh.Cylinder, new Vector3(-0.25f, 1.0f, -1.6f), new Vector3(0.1f, 0.4f, 0.1f), Paint.Fixed(Palette.Chrome), new Vector3(-60f, 0f, 0f));
        kit.Deco("PipeR", PrimitiveMesh.Cylinder, new Vector3(0.25f, 1.0f, -1.6f), new Vector3(0.1f, 0.4f, 0.1f), Paint.Fixed(Palette.Chrome), new Vector3(-60f, 0f, 0f));
        kit.Lamp("LampL", new Vector3(-0.3f, 0.85f, 1.74f), new Vector3(0.16f, 0.12f, 0.04f), Palette.Headlight);
        kit.Lamp("LampR", new Vector3(0.3f, 0.85f, 1.74f), new Vector3(0.16f, 0.12f, 0.04f), Palette.Headlight);

        kit.Driver(new Vector3(0f, 0.88f, -0.2f));
        return kit.Finish();
    }
}
