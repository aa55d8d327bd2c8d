/*
 * Maps each service type to a list of entries, one per tag, and wires services together by
 * reflection. Register wraps the instance in a ServiceObject, which collects its marked fields
 * once, and then offers old and new entries to each other, so services may arrive in any order.
 * Lookups go through FindEntry: Find and IsRegistered accept a missing service, while Get and what
 * builds on it throw. Init, Reset and IsInitialized also require the instance to implement
 * IServiceInit. The container is static and has no lock.
 */
using System.Reflection;

namespace MorviServices.Core;

/// <summary>The registry of services, by type and tag. It fills their <see cref="Inject"/> fields as they arrive. Main loop only.</summary>
public static class ShadowServices
{
    public const string DefaultTag = "default";

    private static readonly Dictionary<Type, List<ServiceObject>> typeContainer = [];

    public static void Register<T>(T instance, string tag = DefaultTag)
        where T : notnull
    {
        // Checked before anything is stored, so a refused registration leaves the container as it
        // was. The same type under another tag is accepted.
        if (IsRegistered<T>(tag))
            throw Fault(typeof(T), "already registered");

        var newcomer = new ServiceObject(instance, tag);
        if (!typeContainer.TryGetValue(typeof(T), out var sameType))
            typeContainer[typeof(T)] = sameType = [];
        sameType.Add(newcomer);

        // Injection runs both ways: entries waiting for T receive the newcomer, and the newcomer
        // receives what is already there. It is in the container by now, so a marked field of its
        // own type and tag receives the service itself.
        foreach (var (type, entries) in typeContainer)
        {
            foreach (var entry in entries)
            {
                // The key is the T of the call, not the runtime class: an object registered as
                // IAccountManager fills fields declared IAccountManager, but not fields declared
                // as its concrete class.
                entry.SetField<T>(newcomer);
                newcomer.SetField(type, entry);
            }
        }
    }

    public static T Get<T>(string tag = DefaultTag) => (T)Get(typeof(T), tag);

    public static object Get(Type serviceType, string tag = DefaultTag) => GetServiceObject(serviceType, tag).instance;

    /// <summary>The service, or null when none is registered.</summary>
    public static T? Find<T>(string tag = DefaultTag)
        where T : class =>
        (T?)FindEntry(typeof(T), tag)?.instance;

    /// <summary>Every service that is a <typeparamref name="T"/>, whatever it is registered under, in the order of registration.</summary>
    public static List<T> GetAll<T>() =>
        [.. typeContainer.Values.SelectMany(entries => entries).Select(entry => entry.instance).OfType<T>()];

    public static ServiceObject GetServiceObject<T>(string tag = DefaultTag) => GetServiceObject(typeof(T), tag);

    public static ServiceObject GetServiceObject(Type serviceType, string tag = DefaultTag) =>
        FindEntry(serviceType, tag) ?? throw Fault(serviceType, "not registered");

    public static T CheckAndGet<T>(string tag = DefaultTag) => (T)CheckAndGet(typeof(T), tag);

    /// <summary>Like <see cref="Get(Type, string)"/>, but throws when a marked field of the service is still empty.</summary>
    public static object CheckAndGet(Type serviceType, string tag = DefaultTag)
    {
        var entry = GetServiceObject(serviceType, tag);
        entry.CheckInjection();
        return entry.instance;
    }

    public static bool IsRegistered<T>(string tag = DefaultTag) => IsRegistered(typeof(T), tag);

    public static bool IsRegistered(Type serviceType, string tag = DefaultTag) => FindEntry(serviceType, tag) is not null;

    public static bool IsInitialized<T>(string tag = DefaultTag) => IsInitialized(typeof(T), tag);

    public static bool IsInitialized(Type serviceType, string tag = DefaultTag) => GetInitialisable(serviceType, tag).IsInit;

    /// <summary>
    /// The order matters: IsInitialized throws for an unregistered service, so registration is
    /// tested first. Only the default tag is looked at.
    /// </summary>
    public static bool IsServiceUsable<T>() => IsRegistered<T>() && IsInitialized<T>();

    public static void Init<T>(Action? initSuccessCallback, Action<string>? initFailedCallback, string tag = DefaultTag) =>
        Init(typeof(T), initSuccessCallback, initFailedCallback, tag);

    public static void Init(Type serviceType, Action? initSuccessCallback, Action<string>? initFailedCallback, string tag = DefaultTag) =>
        GetInitialisable(serviceType, tag).Init(initSuccessCallback, initFailedCallback);

    /// <summary>
    /// Throws when the service is missing or lacks IServiceInit, but does nothing when it merely
    /// lacks IServiceReset.
    /// </summary>
    public static void Reset(Type serviceType, string tag = DefaultTag) => (GetInitialisable(serviceType, tag) as IServiceReset)?.Reset();

    /// <summary>Forgets every registration. The services themselves, and what was injected into them, stay as they are.</summary>
    public static void Clear() => typeContainer.Clear();

    private static ServiceObject? FindEntry(Type serviceType, string tag)
    {
        if (!typeContainer.TryGetValue(serviceType, out var entries))
            return null;

        foreach (var entry in entries)
        {
            // At most one entry can match, because Register refuses a second one with the same
            // type and tag.
            if (entry.tag == tag)
                return entry;
        }

        return null;
    }

    private static IServiceInit GetInitialisable(Type serviceType, string tag) =>
        Get(serviceType, tag) as IServiceInit ?? throw Fault(serviceType, "does not implement IServiceInit");

    private static InvalidOperationException Fault(Type serviceType, string what) => new($"Service ({serviceType.FullName}) {what}");

    /// <summary>Marks a field to receive the service registered under exactly the field's type and this tag.</summary>
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class Inject(string tag = DefaultTag) : Attribute
    {
        public string Tag { get; set; } = tag;
    }

    /// <summary>One registration and the marked fields of its instance.</summary>
    public sealed class ServiceObject
    {
        public readonly object instance;
        public readonly string tag;

        /// <summary>
        /// DeclaredOnly limits each query to one class. Private fields of a base class are not
        /// returned for a derived type, so the constructor asks every level of the hierarchy in
        /// turn.
        /// </summary>
        private const BindingFlags OwnFields =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

        private readonly Dictionary<(Type Type, string Tag), InjectFieldObject> injectFields = [];

        internal ServiceObject(object instance, string tag)
        {
            ArgumentNullException.ThrowIfNull(instance);
            this.instance = instance;
            this.tag = tag;
            for (var type = instance.GetType(); type is not null; type = type.BaseType)
            {
                foreach (var field in type.GetFields(OwnFields).OrderBy(field => field.MetadataToken))
                {
                    // The walk starts at the most derived class and TryAdd keeps the first field
                    // for a given type and tag, so a derived class's field wins over a base's
                    // field with the same pair.
                    if (field.GetCustomAttribute<Inject>() is { } mark)
                        injectFields.TryAdd((field.FieldType, mark.Tag), new InjectFieldObject(field));
                }
            }
        }

        internal void SetField<T>(ServiceObject serviceObject) => SetField(typeof(T), serviceObject);

        internal void SetField(Type serviceType, ServiceObject serviceObject)
        {
            // Most offers end here, since Register offers every entry whether or not it is wanted.
            // Both the type and the tag have to match exactly.
            if (!injectFields.TryGetValue((serviceType, serviceObject.tag), out var point))
                return;

            // Reflection also writes private and readonly instance fields, which lets services
            // declare their injected fields readonly.
            point.fieldInfo.SetValue(instance, serviceObject.instance);
            point.injected = true;
        }

        internal void CheckInjection()
        {
            // Goes by the flag that SetField raises, not by the field's value, so a field filled
            // by other means still counts as empty.
            string[] empty = [.. injectFields.Values.Where(point => !point.injected).Select(point => point.fieldInfo.Name)];
            if (empty.Length > 0)
                throw new InvalidOperationException($"Fields not injected in ({instance.GetType().FullName}): {string.Join(", ", empty)} ");
        }

        private sealed class InjectFieldObject(FieldInfo field)
        {
            public readonly FieldInfo fieldInfo = field;
            public bool injected;
        }
    }
}
