using System.Collections.Concurrent;
using System.Reflection;

namespace Wrexo.Platform;

/// <summary>Which engine messages a component type overrides; computed once per type so frames never reflect.</summary>
public sealed class MessageTable
{
    static readonly ConcurrentDictionary<Type, MessageTable> Cache = new();

    public bool Update, LateUpdate, FixedUpdate, OnGUI, TriggerEnter, TriggerExit, CollisionEnter, CollisionStay, CollisionExit,
        ParticleCollision, JointBreak, AnimatorIK, ApplicationQuit;

    public static MessageTable For(Type t) => Cache.GetOrAdd(t, Build);

    static MessageTable Build(Type t)
    {
        bool Has(string name)
        {
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            {
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
        return new MessageTable
        {
            Update = Has(nameof(Component.Update)),
            LateUpdate = Has(nameof(Component.LateUpdate)),
            FixedUpdate = Has(nameof(Component.FixedUpdate)),
            OnGUI = Has(nameof(Component.OnGUI)),
            TriggerEnter = Has(nameof(Component.OnTriggerEnter)),
            TriggerExit = Has(nameof(Component.OnTriggerExit)),
            CollisionEnter = Has(nameof(Component.OnCollisionEnter)),
            CollisionStay = Has(nameof(Component.OnCollisionStay)),
            CollisionExit = Has(nameof(Component.OnCollisionExit)),
            ParticleCollision = Has(nameof(Component.OnParticleCollision)),
            JointBreak = Has(nameof(Component.OnJointBreak)),
            AnimatorIK = Has(nameof(Component.OnAnimatorIK)),
            ApplicationQuit = Has(nameof(Component.OnApplicationQuit)),
        };
    }
}
