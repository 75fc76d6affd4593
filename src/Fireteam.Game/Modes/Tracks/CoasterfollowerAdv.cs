using System.Numerics;
using Fireteam.Engine.Core;

namespace Fireteam.Game.Modes.Tracks;

/// <summary>
/// Moves a seat object (the payload cart, the Siege tank) along a track of <see cref="BezierFragment"/> pieces, one
/// physics step at a time. With <see cref="powFactor"/> 0 the seat advances <see cref="speedFactor"/> metres of
/// track a step whatever the spacing of the points; a positive one makes it faster the lower it runs below
/// <see cref="maxHeight"/>. At the last point the seat jumps back to the first. Game thread only.
/// </summary>
public sealed class CoasterfollowerAdv : Component
{
    public float elapsed;
    public Transform? seatObject;
    public int startingPositon;
    public float distanceToNextPoint;
    public int indexCurrent;
    public int indexNext;
    public GameObject[] fragments = Array.Empty<GameObject>();
    public BezierFragment[] bzS = Array.Empty<BezierFragment>();
    public bool canMove = true;
    public float speedFactor = 0.1f;
    public float maxHeight = 20;
    public int numberOfRails;
    public int numberOfPoints;
    public float powFactor;
    public Quaternion[] rotationss = Array.Empty<Quaternion>();
    public Vector3[] positions = Array.Empty<Vector3>();

    /// <summary>Track metres from the first point to where the seat stands, counted along the points.</summary>
    public float Travelled => numberOfPoints == 0 ? 0 : lengthTo[indexCurrent] + elapsed * distanceToNextPoint;

    /// <summary>The share of the track from the seat's starting point to the last point it has covered, 0 to 1.</summary>
    public float Share
    {
        get
        {
            if (numberOfPoints == 0)
                return 0;
            var from = lengthTo[startingPositon];
            return Length - from <= 0 ? 0 : Math.Clamp((Travelled - from) / (Length - from), 0, 1);
        }
    }

    /// <summary>Track metres from the first point to the last.</summary>
    public float Length => numberOfPoints == 0 ? 0 : lengthTo[numberOfPoints - 1];

    private float[] lengthTo = Array.Empty<float>();

    protected override void OnStarted() => Collect();

    /// <summary>Gathers the pieces' points and seats the object at <see cref="startingPositon"/>; once.</summary>
    public void Collect()
    {
        if (numberOfPoints > 0)
            return;
        bzS = fragments.Select(f => f.GetComponent<BezierFragment>()).OfType<BezierFragment>().ToArray();
        numberOfRails = bzS.Length;
        if (numberOfRails == 0)
            return;
        // every piece of a track has the same number of points
        var perPiece = bzS[0].nbPoints;
        numberOfPoints = numberOfRails * perPiece;
        positions = new Vector3[numberOfPoints];
        rotationss = new Quaternion[numberOfPoints];
        for (var i = 0; i < numberOfRails; i++)
        {
            Array.Copy(bzS[i].positions, 0, positions, i * perPiece, Math.Min(perPiece, bzS[i].positions.Length));
            Array.Copy(bzS[i].rotations, 0, rotationss, i * perPiece, Math.Min(perPiece, bzS[i].rotations.Length));
        }
        lengthTo = new float[numberOfPoints];
        for (var i = 1; i < numberOfPoints; i++)
            lengthTo[i] = lengthTo[i - 1] + Vector3.Distance(positions[i - 1], positions[i]);
        startingPositon = Math.Clamp(startingPositon, 0, numberOfPoints - 1);
        seatObject?.SetPositionAndRotation(positions[startingPositon], rotationss[startingPositon]);
        Seat(startingPositon);
    }

    protected override void OnPhysicsStep()
    {
        if (!canMove || numberOfPoints < 2 || seatObject is null)
            return;
        elapsed += speedFactor * MathF.Pow(MathF.Max(0, maxHeight - seatObject.Position.Y), powFactor) / distanceToNextPoint;
        if (elapsed >= 1)
        {
            indexCurrent++;
            if (indexCurrent >= numberOfPoints - 1)
            {
                indexCurrent = 0;
                indexNext = 0;
            }
            else
            {
                indexNext = indexCurrent + 1;
            }
            elapsed = 0;
            distanceToNextPoint = Distance(indexCurrent, indexNext);
        }
        seatObject.SetPositionAndRotation(
            Vector3.Lerp(positions[indexCurrent], positions[indexNext], elapsed),
            Quaternion.Slerp(rotationss[indexCurrent], rotationss[indexNext], elapsed));
    }

    /// <summary>A new master takes the seat over: it carries on from the track point nearest to where the seat stands.</summary>
    public void SetNew()
    {
        Collect();
        if (numberOfPoints < 2 || seatObject is null)
            return;
        var here = seatObject.Position;
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < numberOfPoints - 1; i++)
        {
            var d = Vector3.DistanceSquared(positions[i], here);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        Seat(nearest);
        canMove = true;
    }

    private void Seat(int index)
    {
        indexCurrent = index;
        indexNext = Math.Min(index + 1, numberOfPoints - 1);
        elapsed = 0;
        distanceToNextPoint = Distance(indexCurrent, indexNext);
    }

    // two points on one spot would stall the seat on a division by nothing: such a step counts as a millimetre
    private float Distance(int a, int b) => MathF.Max(1e-3f, Vector3.Distance(positions[a], positions[b]));
}
