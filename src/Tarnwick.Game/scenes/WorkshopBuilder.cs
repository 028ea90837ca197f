/*
 * Assembles the workshop scene in code and hands back a Workshop record holding the objects that
 * later code moves, shows or fills in. Build sets the render options, runs one helper per piece of
 * furniture, and collects their tuples into the result. Solid pieces go through Part, which makes
 * one painted mesh, and large static groups go through Merged, which wraps many Parts for
 * combining. Positions come mainly from WorkshopLayout, so the board, gun, card and camera views
 * agree only while they keep using its values. The envelope and the completion stand are built
 * fully and then switched off, to be activated when they are needed.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;
using L = Tarnwick.Game.Scenes.WorkshopLayout;

namespace Tarnwick.Game.Scenes;

/// <summary>
/// Builds the workshop from primitives: the room, the bench and its assembly board, the order card,
/// the envelope, the camera and its placements, the lights, the completion stand and the range's root.
/// </summary>
public sealed class WorkshopBuilder(GameWorld world, GameAssets assets)
{
    private static readonly Color Wood = new(0.62f, 0.42f, 0.26f);
    private static readonly Color DarkWood = new(0.4f, 0.26f, 0.16f);
    private static readonly Color Board = new(0.86f, 0.74f, 0.55f);
    private static readonly Color Wall = new(0.55f, 0.63f, 0.66f);
    private static readonly Color Floor = new(0.3f, 0.29f, 0.3f);
    private static readonly Color Paper = new(0.96f, 0.93f, 0.85f);
    /// <summary>
    /// Serves as both the fog colour and the camera's background, so distant fog and empty space
    /// would match if fog were turned on.
    /// </summary>
    private static readonly Color Sky = new(0.16f, 0.17f, 0.21f);

    /// <summary>
    /// Every call creates a complete new set of objects in the world, so one call belongs to one
    /// scene. The sun, stand, shooting range and camera are made without a parent, so moving the
    /// Workshop root does not carry them along.
    /// </summary>
    public Workshop Build()
    {
        var render = world.Render;
        render.fog = false;
        render.fogColor = Sky;
        render.ambientLight = new Color(0.46f, 0.45f, 0.48f);
        render.shadowDistance = 40f;
        // Matches the room's floor plane, which lies at y = 0.
        render.groundHeight = 0f;

        var root = new GameObject(world, "Workshop");
        BuildRoom(root.transform);
        BuildBench(root.transform);
        BuildLamp(root.transform);
        var tableLight = new GameObject(world, "Table Light", root.transform);
        // At the lamp's bulb, reaching well down onto the bench top, so the bench is brightest under the lamp.
        tableLight.transform.position = L.Lamp + new Vector3(0f, -0.7f, 0f);
        tableLight.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = new Color(1f, 0.86f, 0.66f);
            l.intensity = 0.95f;
            // The light sits at y = 8.4 and the bench top at 2.4, a drop of 6, so a range of 11.5
            // still leaves light to spare at the bench's corners.
            l.range = 11.5f;
        });
        var sun = new GameObject(world, "Sun");
        sun.transform.rotation = Rotations.Euler(48f, 28f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.95f, 0.88f);
            l.intensity = 0.8f;
        });

        var gunHolder = new GameObject(world, "Gun Holder", root.transform);
        // The half turn in GunHolderEuler shows the gun's far side to the camera, which is what
        // makes a rightward drag move a part to the right.
        gunHolder.transform.SetPositionAndRotation(L.GunHolder, Rotations.Euler(L.GunHolderEuler));
        var (cardHolder, cardSprite, cardPosition) = BuildOrderCard(root.transform);
        var (envelope, envelopeSprite, envelopeAnim, envelopePos) = BuildEnvelope(root.transform);
        var finish = new GameObject(world, "Finish Flight", root.transform);
        finish.transform.SetPositionAndRotation(L.FinishFlight, Rotations.Euler(L.FinishFlightEuler));
        var (stand, standHolder, standGun, money) = BuildStand();
        var range = new GameObject(world, "Shooting Range");
        var (camera, rig) = BuildCamera();
        return new Workshop
        {
            Root = root,
            Camera = camera,
            Rig = rig,
            TableLight = tableLight,
            GunHolder = gunHolder,
            CardHolder = cardHolder,
            CardSprite = cardSprite,
            CardPosition = cardPosition,
            Envelope = envelope,
            EnvelopeSprite = envelopeSprite,
            EnvelopeAnimator = envelopeAnim,
            EnvelopePos = envelopePos,
            CompleteStand = stand,
            StandHolder = standHolder,
            CompleteGunHolder = standGun,
            MoneyParticle = money,
            FinishFlight = finish.transform,
            ShootingRange = range,
            NewParticle = BuildNewParticle(),
        };
    }

    /// <summary>
    /// Makes one painted mesh under the parent. Position and rotation are local to that parent, a
    /// null euler leaves the new object's rotation as it is, and the part casts no shadow unless
    /// the caller asks for one.
    /// </summary>
    private GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3? euler = null, float gloss = 0.3f, float metal = 0f, bool shadow = false)
    {
        var go = new GameObject(world, name, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = Rotations.Euler(e);
        // The key is built from the look alone, so parts with the same colour, gloss and metal ask
        // for their paint under the same name. Colours are rounded to three decimals and the other
        // two to two, so shades closer than that share a key.
        var key = $"{color.r:F3},{color.g:F3},{color.b:F3},{gloss:F2},{metal:F2}";
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = assets.Paint(key, color, gloss, metal);
            r.castShadows = shadow;
        });
        return go;
    }

    /// <summary>A group of static parts merged into one mesh when the scene starts.</summary>
    private GameObject Merged(Transform parent, string name, Action<Transform> parts)
    {
        // The callback fills the group before CombineMeshes is added, so the children exist by the
        // time the merge runs. The group's own material is plain white because bakeColors carries
        // each part's colour into the merged mesh; a tinted material here would tint the whole
        // group.
        var go = new GameObject(world, name, parent);
        parts(go.transform);
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = assets.Paint("merged", Color.white, 0.3f));
        go.AddComponent<CombineMeshes>(c => c.bakeColors = true);
        return go;
    }

    private void BuildRoom(Transform root)
    {
        Merged(root, "Room", t =>
        {
            Part(t, "Floor", Primitives.Plane(60f, 60f), Floor, new Vector3(0f, 0f, -6f));
            Part(t, "Back Wall", Primitives.Box(30f, 14f, 0.3f), Wall, new Vector3(0f, 7f, -3.2f));
            // The back wall's near face is at z = -3.35 (centre -3.2, half thickness 0.15), and
            // the skirting runs from there to -3.45, so it sits flush against the wall.
            Part(t, "Skirting", Primitives.Box(30f, 0.5f, 0.1f), DarkWood, new Vector3(0f, 0.25f, -3.4f));
            // The side walls run from z = 3 to -27, beyond the pre-start camera at z = -21, so the
            // opening view begins inside the room.
            Part(t, "Left Wall", Primitives.Box(0.3f, 14f, 30f), Wall * 0.9f, new Vector3(-9f, 7f, -12f));
            Part(t, "Right Wall", Primitives.Box(0.3f, 14f, 30f), Wall * 0.9f, new Vector3(9f, 7f, -12f));
            // Shelves either side of the board, with tins and boxes on them.
            foreach (var side in new[] { -1f, 1f })
            {
                for (var shelf = 0; shelf < 2; shelf++)
                {
                    var y = 4.2f + (shelf * 1.6f);
                    // Inside the workbench view's edges, clear of the board's frame.
                    var x = side * 3.5f;
                    // With a half width of 0.65 the shelf's inner end is at 2.85, just outside the
                    // board frame's edge at 2.8. A wider shelf needs a larger x.
                    Part(t, "Shelf", Primitives.Box(1.3f, 0.1f, 0.6f), Wood, new Vector3(x, y, -3.4f));
                    var colors = new[] { new Color(0.82f, 0.3f, 0.25f), new Color(0.3f, 0.52f, 0.78f), new Color(0.9f, 0.75f, 0.28f), new Color(0.36f, 0.66f, 0.42f) };
                    for (var i = 0; i < 3; i++)
                    {
                        // Shifts the colour order by one for the upper shelf and by one more for
                        // the right side, so neighbouring rows differ. The last tin on the upper
                        // right gives 2 + 1 + 1 = 4, which the remainder wraps to colour 0.
                        var c = colors[(i + shelf + (side > 0 ? 1 : 0)) % colors.Length];
                        // Heights alternate between 0.4 and 0.52, starting low on the lower shelf
                        // and high on the upper one. The tin's centre is then raised by half its
                        // height plus the shelf's half thickness of 0.05, so it stands on the
                        // shelf.
                        var h = 0.4f + (0.12f * ((i + shelf) % 2));
                        Part(t, "Tin", Primitives.Cylinder(0.2f, h), c, new Vector3(x - 0.4f + (i * 0.4f), y + 0.05f + (h / 2f), -3.4f), gloss: 0.5f, metal: 0.3f);
                    }
                }
            }
        });
    }

    private void BuildBench(Transform root)
    {
        Merged(root, "Bench", t =>
        {
            var top = L.BenchTop;
            // The slab is 0.22 thick and centred 0.11 below BenchTop, so its upper face is exactly
            // at BenchTop, the height other pieces are placed from.
            Part(t, "Top", Primitives.Box(7f, 0.22f, 4.2f), Wood, new Vector3(0f, top - 0.11f, -5.4f), gloss: 0.25f);
            Part(t, "Front Rail", Primitives.Box(6.8f, 0.35f, 0.12f), DarkWood, new Vector3(0f, top - 0.38f, -7.45f));
            foreach (var x in new[] { -3.2f, 3.2f })
            {
                foreach (var z in new[] { -7.25f, -3.6f })
                {
                    // Legs are 2.2 tall and centred at 1.1, so they stand on the floor and reach
                    // 0.02 into the slab, whose underside is at 2.18. This leaves no gap under the
                    // top.
                    Part(t, "Leg", Primitives.Box(0.28f, top - 0.2f, 0.28f), DarkWood, new Vector3(x, (top - 0.2f) / 2f, z));
                }
            }

            Part(t, "Shelf Below", Primitives.Box(6.4f, 0.12f, 3.4f), DarkWood, new Vector3(0f, 0.6f, -5.4f));
            // The assembly board the gun is mounted in front of.
            Part(t, "Board Frame", Primitives.Box(5.6f, 3.9f, 0.16f), DarkWood, new Vector3(0f, top + 1.95f, L.BoardZ + 0.06f));
            // The nearer side is the one with smaller z. The board's face is at -3.62 and the
            // frame's at -3.57, so the board stands 0.05 proud of its frame; the order card's
            // resting z is that same -3.62.
            Part(t, "Board", Primitives.Box(5.3f, 3.6f, 0.1f), Board, new Vector3(0f, top + 1.95f, L.BoardZ - 0.02f), gloss: 0.15f);
            for (var row = 0; row < 6; row++)
            {
                for (var col = 0; col < 11; col++)
                {
                    // Pegboard holes, skipped behind the gun so it reads clearly.
                    var x = -2.5f + (col * 0.5f);
                    if (MathF.Abs(x) > 2.5f) continue;
                    var y = top + 0.45f + (row * 0.6f);
                    // Rows lie at 0.45, 1.05, 1.65, 2.25, 2.85 and 3.45 above the bench. The
                    // middle three fall in the skipped band, and there the seven columns from -1.5
                    // to 1.5 are left out, so 21 of the 66 holes are not made.
                    if (MathF.Abs(x) < 1.9f && y > top + 0.7f && y < top + 2.3f) continue;
                    // The quarter turn about x points the cylinder's flat end at the viewer. Its
                    // face lies at -3.635, 0.015 in front of the board's, so the hole is not
                    // buried in the board.
                    Part(t, "Hole", Primitives.Cylinder(0.045f, 0.02f, 10), DarkWood, new Vector3(x, y, L.BoardZ - 0.075f), new Vector3(90f, 0f, 0f));
                }
            }

            // The front of the bench stays bare: the upgrades dress its corners, and anything loose in
            // the middle would peek out between the tray and the board in the game view.
            Part(t, "Tray Mat", Primitives.Box(5.2f, 0.03f, 1.8f), new Color(0.24f, 0.42f, 0.36f), new Vector3(0f, top + 0.015f, -5.2f), gloss: 0.1f);
        });
    }

    /// <summary>A lamp hanging over the bench, its bulb glowing.</summary>
    private void BuildLamp(Transform root)
    {
        var lamp = new GameObject(world, "Lamp", root);
        lamp.transform.position = L.Lamp;
        Part(lamp.transform, "Cord", Primitives.Cylinder(0.02f, 3f, 6), UiThemeInk, new Vector3(0f, 1.5f, 0f));
        Part(lamp.transform, "Shade", Primitives.Cone(0.75f, 0.6f, 28), new Color(0.2f, 0.45f, 0.4f), new Vector3(0f, -0.2f, 0f), new Vector3(180f, 0f, 0f), gloss: 0.6f, metal: 0.3f);
        var bulb = Part(lamp.transform, "Bulb", Primitives.Sphere(0.2f, 16, 10), new Color(1f, 0.95f, 0.8f), new Vector3(0f, -0.5f, 0f));
        // Part has already given the bulb a shared paint, so a separate material is assigned
        // rather than changing that one, which would alter other parts using it. Being unlit, the
        // bulb looks bright whatever light falls on it.
        bulb.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(1f, 0.95f, 0.8f), "Bulb") { emissionColor = new Color(1f, 0.9f, 0.6f), unlit = true };
        // The shade gathers the bulb's light into a warm pool on the bench top (on the tray mat's face, the
        // highest surface there), brightest under the bulb and gone before the bench's ends.
        var pool = new GameObject(world, "Lamp Pool", root);
        // The 0.03 is the tray mat's thickness. If the mat gets thicker, this height must rise
        // with it, or the pool sinks below the mat's face.
        pool.transform.position = new Vector3(L.Lamp.X, L.BenchTop + 0.03f, L.Lamp.Z);
        pool.AddComponent<LightPool>(p =>
        {
            p.radius = 2.6f;
            p.color = new Color(1f, 0.86f, 0.66f);
            p.intensity = 0.55f;
        });
    }

    private static readonly Color UiThemeInk = new(0.12f, 0.12f, 0.14f);

    /// <summary>The order card's size within its holder.</summary>
    private const float CardFace = 0.76f;

    /// <summary>
    /// Returns the moving card, the sprite that will show its picture, and a separate marker for
    /// the resting pose, which stays put while the card is animated.
    /// </summary>
    private (GameObject Holder, SpriteRenderer Sprite, Transform RestPlace) BuildOrderCard(Transform root)
    {
        var rest = new GameObject(world, "Card Position", root);
        // Ruled lines, so a card without a picture still reads as an order form.
        rest.transform.SetPositionAndRotation(L.OrderCard, Rotations.Euler(0f, 180f, 4f));
        // The CardInOut clip below uses world positions as keys for this child of the Workshop
        // root. They match its local positions because the root is left at the origin; moving the
        // root would send the card to the wrong place.
        var holder = new GameObject(world, "Order Card", root);
        holder.transform.SetPositionAndRotation(rest.transform.position, rest.transform.rotation);
        holder.transform.localScale = new Vector3(0.55f, 0.55f, 1f);
        // The card is drawn a size smaller than the holder's scale (which the level sets at rest), so it
        // fits between the board's left edge and the wrench hanging on the wall.
        var face = new GameObject(world, "Face", holder.transform);
        face.transform.localScale = new Vector3(CardFace, CardFace, 1f);
        Part(face.transform, "Paper", Primitives.Box(1.9f, 1.3f, 0.02f), Paper, Vector3.Zero, gloss: 0.05f);
        Part(face.transform, "Stripe", Primitives.Box(1.9f, 0.18f, 0.025f), new Color(0.86f, 0.35f, 0.25f), new Vector3(0f, 0.5f, 0f), gloss: 0.05f);
        Part(face.transform, "Pin", Primitives.Sphere(0.07f, 12, 8), new Color(0.85f, 0.2f, 0.2f), new Vector3(0f, 0.58f, 0.05f), gloss: 0.8f);
        for (var i = 0; i < 4; i++)
        {
            Part(face.transform, "Line", Primitives.Box(1.5f, 0.025f, 0.022f), new Color(0.75f, 0.72f, 0.66f), new Vector3(0f, 0.22f - (i * 0.22f), 0f), gloss: 0.05f);
        }

        var picture = new GameObject(world, "Picture", face.transform);
        // The card is turned half round, so its local +z points at the viewer. At 0.035 the
        // picture stands in front of the paper's face at 0.01 and the ruled lines at 0.011; the
        // half turn on the next line undoes the card's own for the sprite.
        picture.transform.localPosition = new Vector3(0f, -0.1f, 0.035f);
        picture.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
        picture.transform.localScale = new Vector3(0.26f, 0.26f, 1f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        // The collider is on the holder, above the scaled Face, so it has to apply CardFace
        // itself: 1.9 × 0.76 = 1.444 wide and 0.988 tall, before the holder's own scale.
        holder.AddComponent<BoxCollider>(b => b.size = new Vector3(1.9f * CardFace, 1.3f * CardFace, 0.1f));
        holder.tag = Stages.PuzzleMode.OrderCardTag;
        // The preview swings the card to the camera and back.
        var anim = holder.AddComponent<Animator>();
        // Back on the board before the level start puts it at rest, a second after it starts.
        var inOut = new AnimationClip("CardInOut", 0.95f)
            .AddPositionCurve("", CurveInterpolation.Smooth, (0f, rest.transform.position), (0.35f, L.GameViewEye + (L.GameViewForward * 2.2f * CardFace)), (0.65f, L.GameViewEye + (L.GameViewForward * 2.2f * CardFace)), (0.95f, rest.transform.position));
        // The card reaches the game view in 0.35 s, holds until 0.65 s and is home at 0.95 s. The
        // viewing distance is multiplied by CardFace, 2.2 × 0.76 = 1.672, so the smaller card
        // fills as much of the screen as a full-size one would at 2.2.
        anim.AddState("CardInOut", inOut);
        return (holder, sprite, rest.transform);
    }

    /// <summary>
    /// Builds the envelope under a fixed holder, so the clip's root keys are offsets from
    /// EnvelopeSpot. The shown offset (0, 2.2, -2.6) puts it at (0, 4.6, -8.9), close to the middle
    /// of the workbench view.
    /// </summary>
    private (GameObject Envelope, SpriteRenderer Sprite, Animator Anim, Transform[] Spots) BuildEnvelope(Transform root)
    {
        var spot = new GameObject(world, "Envelope Spot", root);
        spot.transform.position = L.EnvelopeSpot;
        var parent = new GameObject(world, "Envelope Holder", root);
        parent.transform.position = L.EnvelopeSpot;
        var envelope = new GameObject(world, "Envelope", parent.transform);
        // The clips find moving pieces by the paths Body/Flap and Body/Letter, so renaming or
        // reparenting these objects also means changing the curves.
        var body = new GameObject(world, "Body", envelope.transform);
        var kraft = new Color(0.86f, 0.7f, 0.48f);
        Part(body.transform, "Back", Primitives.Box(2.4f, 1.5f, 0.04f), kraft, Vector3.Zero, gloss: 0.1f);
        var letter = new GameObject(world, "Letter", body.transform);
        Part(letter.transform, "Sheet", Primitives.Box(2.1f, 1.3f, 0.02f), Paper, Vector3.Zero, gloss: 0.05f);
        var picture = new GameObject(world, "Picture", letter.transform);
        picture.transform.localPosition = new Vector3(0f, 0.05f, -0.02f);
        picture.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
        var sprite = picture.AddComponent<SpriteRenderer>();
        // Layers step toward the viewer along -z: back at 0, letter at -0.04, front at -0.08. Both
        // clips start the letter from this same offset, so change all of them together or it jumps
        // when a clip begins.
        letter.transform.localPosition = new Vector3(0f, 0f, -0.04f);
        Part(body.transform, "Front", Primitives.Box(2.4f, 0.9f, 0.03f), kraft * 1.05f, new Vector3(0f, -0.3f, -0.08f), gloss: 0.1f);
        var flap = new GameObject(world, "Flap", body.transform);
        // This empty object is the hinge. It sits on the envelope's top edge, half of the 1.5
        // height, and the paper hangs 0.4 below it, half of its own 0.8, so turning the hinge
        // swings the flap about that edge.
        flap.transform.localPosition = new Vector3(0f, 0.75f, -0.07f);
        Part(flap.transform, "Flap Paper", Primitives.Box(2.4f, 0.8f, 0.02f), kraft * 0.95f, new Vector3(0f, -0.4f, 0f), gloss: 0.1f);
        Part(flap.transform, "Seal", Primitives.Cylinder(0.16f, 0.04f, 20), new Color(0.78f, 0.18f, 0.16f), new Vector3(0f, -0.72f, -0.03f), new Vector3(90f, 0f, 0f), gloss: 0.6f);
        envelope.AddComponent<BoxCollider>(b => b.size = new Vector3(2.4f, 1.6f, 0.3f));
        var anim = envelope.AddComponent<Animator>();
        // Rises from the bench to stand before the workbench view, its flap half open; opening lifts the letter out.
        var lying = new Vector3(-80f, 0f, 0f);
        var standing = new Vector3(-12f, 0f, 0f);
        var shown = new Vector3(0f, 2.2f, -2.6f);
        anim.AddState(EnvelopScript.HalfState, new AnimationClip(EnvelopScript.HalfState, 0.8f)
            .AddPositionCurve("", CurveInterpolation.Smooth, (0f, new Vector3(0f, 0.05f, 0.6f)), (0.8f, shown))
            .AddRotationCurve("", CurveInterpolation.Smooth, (0f, lying), (0.8f, standing))
            .AddRotationCurve("Body/Flap", CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(-70f, 0f, 0f)))
            .AddPositionCurve("Body/Letter", CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, -0.04f)), (0.8f, new Vector3(0f, 0f, -0.04f))));
        // Starts from the exact pose in which the half-open clip ends, so the two join without a
        // jump. The flap is fully back at 0.3 s, while the letter climbs 2.2 and the envelope
        // sinks 1.2, for a net rise of about 1. The event on the last frame calls StartTheGame by
        // name, so the game starts only once the letter is out.
        anim.AddState(EnvelopScript.OpenState, new AnimationClip(EnvelopScript.OpenState, 0.9f)
            .AddPositionCurve("", CurveInterpolation.Smooth, (0f, shown), (0.9f, shown + new Vector3(0f, -1.2f, 0f)))
            .AddRotationCurve("", CurveInterpolation.Smooth, (0f, standing), (0.9f, standing))
            .AddRotationCurve("Body/Flap", CurveInterpolation.Smooth, (0f, new Vector3(-70f, 0f, 0f)), (0.3f, new Vector3(-170f, 0f, 0f)), (0.9f, new Vector3(-170f, 0f, 0f)))
            .AddPositionCurve("Body/Letter", CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, -0.04f)), (0.5f, new Vector3(0f, 1.3f, -0.1f)), (0.9f, new Vector3(0f, 2.2f, -0.4f)))
            .AddEvent(0.9f, nameof(EnvelopScript.StartTheGame)));
        // Only the envelope itself is switched off; its holder and the spot marker stay active and
        // can still be read for their positions.
        envelope.SetActive(false);
        return (envelope, sprite, anim, [spot.transform]);
    }

    /// <summary>
    /// Builds the completion scene 40 units to the side of the workshop. Children use offsets from
    /// the stand, except the gun's place, which is set in world space and so relies on the stand
    /// having been positioned first.
    /// </summary>
    private (GameObject Stand, GameObject Holder, GameObject GunSpot, ParticleSystem Money) BuildStand()
    {
        var stand = new GameObject(world, "Complete Stand");
        stand.transform.position = L.Stand;
        Merged(stand.transform, "Backdrop", t =>
        {
            Part(t, "Floor", Primitives.Cylinder(6f, 0.1f, 48), new Color(0.22f, 0.24f, 0.32f), new Vector3(0f, 0.05f, 1f), gloss: 0.4f);
            Part(t, "Wall", Primitives.Box(16f, 10f, 0.3f), new Color(0.27f, 0.31f, 0.45f), new Vector3(0f, 5f, 3.5f));
            for (var i = 0; i < 7; i++)
            {
                // The stripes are slightly thicker than the wall and their faces stand 0.03 in
                // front of it, which keeps the two surfaces from flickering through each other.
                Part(t, "Stripe", Primitives.Box(0.5f, 10f, 0.32f), new Color(0.31f, 0.36f, 0.52f), new Vector3(-6f + (i * 2f), 5f, 3.48f));
            }
        });
        var holder = new GameObject(world, "Stand Holder", stand.transform);
        holder.transform.localPosition = Vector3.Zero;
        Part(holder.transform, "Plinth", Primitives.Cylinder(1.3f, 0.35f, 48), new Color(0.93f, 0.93f, 0.95f), new Vector3(0f, 0.18f, 0f), gloss: 0.6f);
        Part(holder.transform, "Column", Primitives.Cylinder(0.7f, 1.1f, 40), new Color(0.82f, 0.83f, 0.88f), new Vector3(0f, 0.9f, 0f), gloss: 0.6f);
        // Half the cap's 0.12 thickness is taken off so that its upper face lands on StandCapTop.
        // The gun's centre is at 2.3, leaving 0.74 between it and the cap at 1.56.
        Part(holder.transform, "Cap", Primitives.Cylinder(1.0f, 0.12f, 48), new Color(0.98f, 0.76f, 0.25f), new Vector3(0f, L.StandCapTop - 0.06f, 0f), gloss: 0.8f, metal: 0.7f);
        var gunSpot = new GameObject(world, "Complete Gun Holder", holder.transform);
        gunSpot.transform.position = L.StandGun;
        gunSpot.transform.rotation = Rotations.Euler(0f, 200f, 0f);
        gunSpot.AddComponent<Spin>(s => s.degreesPerSecond = 18f);
        var spot = new GameObject(world, "Spot Light", stand.transform);
        spot.transform.localPosition = new Vector3(-1.5f, 5f, -2.5f);
        spot.AddComponent<Light>(l =>
        {
            // A point light despite its object's name. Its range of 10 ends far short of the
            // workshop, 40 units away.
            l.type = LightType.Point;
            l.intensity = 1.1f;
            l.range = 10f;
            l.color = new Color(1f, 0.95f, 0.85f);
        });
        var moneyObject = new GameObject(world, "Money Burst", stand.transform);
        moneyObject.transform.localPosition = new Vector3(0f, 1.7f, 0f);
        // Emits nothing until it is told to play, then gives 40 pieces at once: the steady rate is
        // zero and the single burst is at time 0. World space lets pieces already in flight ignore
        // movement of the stand, and the end colour's zero alpha fades them out.
        var money = moneyObject.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = false;
            p.looping = false;
            p.duration = 0.5f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 40)];
            p.shape = ParticleShape.Sphere;
            p.radius = 0.3f;
            p.startSpeed = new FloatRange(2f, 4f);
            p.startLifetime = new FloatRange(0.8f, 1.4f);
            p.startSize = new FloatRange(0.08f, 0.16f);
            p.startColor = new ColorRange(new Color(1f, 0.85f, 0.3f), new Color(0.5f, 0.9f, 0.4f));
            p.gravityModifier = 0.6f;
            p.simulationSpace = ParticleSpace.World;
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.9f, 0.4f, 0f);
        });
        // Switched off last, once every child is in place, so the stand stays hidden along with
        // its light until it is activated.
        stand.SetActive(false);
        return (stand, holder, gunSpot, money);
    }

    /// <summary>
    /// Makes a template rather than an object in the scene. Unlike the money burst it leaves
    /// playOnAwake alone. It does not loop and fires its one burst at time 0, so the last sparkle
    /// is gone within about a second.
    /// </summary>
    private GameObject BuildNewParticle()
    {
        var template = world.CreateTemplate("Upgrade Sparkle");
        template.AddComponent<ParticleSystem>(p =>
        {
            p.looping = false;
            p.duration = 0.4f;
            p.rateOverTime = 0f;
            p.bursts = [new ParticleBurst(0f, 30)];
            p.shape = ParticleShape.Sphere;
            p.radius = 0.2f;
            p.startSpeed = new FloatRange(1f, 2.5f);
            p.startLifetime = new FloatRange(0.5f, 1f);
            p.startSize = new FloatRange(0.06f, 0.12f);
            p.startColor = new ColorRange(new Color(1f, 0.9f, 0.5f), Color.white);
            p.colorOverLifetime = true;
            p.endColor = new Color(1f, 0.9f, 0.5f, 0f);
            p.blendMode = ParticleBlendMode.Additive;
        });
        template.AddComponent<AutoDestruct>();
        return template;
    }

    /// <summary>
    /// Makes one empty marker for each camera placement, then a camera that moves between them. The
    /// Rig returned is the CameraScript on the main camera, not the Camera Rig object, which only
    /// groups the markers.
    /// </summary>
    private (Camera Camera, CameraScript Rig) BuildCamera()
    {
        var rig = new GameObject(world, "Camera Rig");
        Transform Spot(string name, Vector3 eye, Vector3 look)
        {
            var s = new GameObject(world, name, rig.transform);
            // The position must be set before LookAt, because the direction is worked out from
            // where the marker stands.
            s.transform.position = eye;
            s.transform.LookAt(look);
            return s.transform;
        }

        var gamePos = Spot("Game", L.GameViewEye, L.GameViewLook);
        var top = Spot("Game Top", L.TopEye, L.TopLook);
        // The eye's offset shrinks with CardFace, to about 1.75 in front of the card instead of
        // 2.3, so the card keeps its share of the view if that constant changes.
        var card = Spot("Card", L.OrderCard + (new Vector3(0.1f, -0.35f, -2.3f) * CardFace), L.OrderCard + new Vector3(0f, -0.1f * CardFace, 0f));
        var complete = Spot("Complete", L.StandEye, L.StandLook);
        var start = Spot("Start 0", L.WorkbenchEye, L.WorkbenchLook);
        var start1 = Spot("Start 1", L.WorkbenchEye + new Vector3(-3.5f, 0.6f, 1.2f), L.WorkbenchLook);
        var pre = Spot("Pre Start", L.PreStartEye, L.WorkbenchLook);
        var cameraObject = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        // The camera copies the pre-start pose but is not a child of the marker, so the markers
        // stay fixed when it moves.
        cameraObject.transform.SetPositionAndRotation(pre.position, pre.rotation);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = L.FieldOfView;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 120f;
            c.backgroundColor = Sky;
        });
        cameraObject.AddComponent<Platform.ViewShake>(v =>
        {
            v.haptics = assets.Haptics;
            // Passed as a function so that the setting is looked up whenever it is asked for. A
            // change made during play therefore takes effect without rebuilding the camera.
            v.motionStrength = () => Desktop.DesktopShell.Of(world).Settings.MotionStrength;
        });
        var script = cameraObject.AddComponent<CameraScript>(s =>
        {
            s.preStartPos = pre;
            s.startPos = [start, start1];
            s.gamePos = gamePos;
            s.gameTopPos = top;
            s.cardPos = card;
            s.completePos = complete;
        });
        return (camera, script);
    }
}
