/*
 * Finds by reflection which engine message methods a component type overrides. For builds the
 * flags on a type's first use and then hands every caller the same cached instance, so its fields
 * must be treated as read-only.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Wrexo.Platform.Core;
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
            // The walk stops before Component, whose own declarations would otherwise match. If B
            // derives from A and only A overrides Update, B still gets true at A's level. The base
            // definition check leaves out methods that merely share the name, such as a new
            // overload.
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            {
                foreach (var m in k.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
        return new MessageTable
        {
            Update = Has("Update"),
            LateUpdate = Has("LateUpdate"),
            FixedUpdate = Has("FixedUpdate"),
            OnGUI = Has("OnGUI"),
            TriggerEnter = Has("OnTriggerEnter"),
            TriggerExit = Has("OnTriggerExit"),
            CollisionEnter = Has("OnCollisionEnter"),
            CollisionStay = Has("OnCollisionStay"),
            CollisionExit = Has("OnCollisionExit"),
            ParticleCollision = Has("OnParticleCollision"),
            JointBreak = Has("OnJointBreak"),
            AnimatorIK = Has("OnAnimatorIK"),
            ApplicationQuit = Has("OnApplicationQuit"),
        };
    }
}
