using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes the level's new pieces: at a given pose, or at the first free spot of a spawn region.</summary>
public sealed class PlaceableSpawner(Transform levelRoot, PlacementTargeting targeting)
{
    /// <summary>A new instance of <paramref name="template"/> under the level root, at its spawn pose.</summary>
    public Placeable Spawn(Placeable template, Vector3 position, Quaternion rotation)
    {
        var instance = SceneObject.Instantiate(template, levelRoot);
        instance.PlaceAt(position, rotation);
        instance.m_template = template;
        return instance;
    }

    /// <summary>Puts a new piece at the first free spot of the region (its centre, then a grid row by row), placed; null when it is full.</summary>
    public Placeable? SpawnInRegion(Placeable template, BoxCollider? spawnRegion)
    {
        if (spawnRegion is null)
        {
            Log.Error("LevelManager '{0}': no spawn region is set; '{1}' cannot be placed automatically", levelRoot.SceneObject.Name, template.m_id);
            return null;
        }

        var region = spawnRegion.Bounds;
        var instance = Spawn(template, region.Center, Quaternion.Identity);
        if (!IsFreeAt(instance, region.Center))
        {
            var step = LevelConfig.Data.m_spawnStep;
            if (step <= 0f)
            {
                Log.Error("LevelManager '{0}': spawn step {1} is not positive; no grid search", levelRoot.SceneObject.Name, step);
                SceneObject.DestroyImmediate(instance.SceneObject);
                return null;
            }

            // One instance tries every grid point, instead of one per point; only a full region destroys it.
            var found = false;
            var min = region.Min;
            var max = region.Max;
            for (var z = min.Z; z < max.Z && !found; z += step)
            {
                for (var x = min.X; x < max.X && !found; x += step)
                {
                    found = IsFreeAt(instance, new Vector3(x, region.Center.Y, z));
                }
            }

            if (!found)
            {
                SceneObject.DestroyImmediate(instance.SceneObject);
                return null;
            }
        }

        instance.SetDownWhereItStands();
        return instance;
    }

    /// <summary>A new piece gliding to <paramref name="targetLocalPos"/> on <paramref name="targetTrans"/> (world space when null), unchecked.</summary>
    public Placeable SpawnWithoutChecks(Placeable template, Transform? targetTrans, Vector3 targetLocalPos)
    {
        var position = targetTrans?.TransformPoint(targetLocalPos) ?? targetLocalPos;
        var rotation = targetTrans?.Rotation ?? Quaternion.Identity;
        var instance = Spawn(template, position, rotation);
        instance.SetTargetLocation(targetTrans, targetLocalPos, true);
        return instance;
    }

    private bool IsFreeAt(Placeable instance, Vector3 position)
    {
        instance.PlaceAt(position, Quaternion.Identity);
        var valid = true;
        targeting.BoxCastAllBounds(instance, Vector3.Zero, ref valid);
        return valid;
    }
}
