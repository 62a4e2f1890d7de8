"""One style for the content JSON files, with a check mode for CI.

Usage:
  python3 tools/jsonfmt.py [--check] PATH...     format files (folders are walked for *.json)
  python3 tools/jsonfmt.py --layout FILE...      lay a generated file out afresh (drops comments)

The style keeps the author's line breaks, indentation and comments, and fixes what varies by hand:
- no space inside brackets, one space after ':' and ',', none before them;
- numbers with float artefacts (3.4499999999999997) are written as the shortest decimal that reads back as the same
  32-bit float, because that is what the loader keeps;
- no tabs, no trailing spaces, LF line ends, one final newline.
A formatted file must read back as the same data; the tool refuses to write one that does not.
"""
import json
import os
import re
import struct
import sys

WIDTH = 118
TOKEN = re.compile(r'''
    (?P<ws>[ \t]+) | (?P<nl>\r?\n) | (?P<line>//[^\n]*) | (?P<block>/\*.*?\*/) |
    (?P<str>"(?:\\.|[^"\\\n])*") | (?P<num>-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?) |
    (?P<word>[A-Za-z_]\w*) | (?P<punct>[{}\[\]:,])
''', re.X | re.S)
# more significant digits than a 32-bit float holds: written by arithmetic, not by hand
ARTEFACT = re.compile(r'^-?\d+\.\d*(?:\d{9,})')


class FormatError(Exception):
    pass


def tokens(text, path):
    pos = 0
    while pos < len(text):
        m = TOKEN.match(text, pos)
        if not m:
            line = text.count("\n", 0, pos) + 1
            raise FormatError(f"{path}:{line}: cannot read {text[pos:pos + 20]!r}")
        yield m.lastgroup, m.group()
        pos = m.end()


def as_f32(x):
    return struct.unpack("f", struct.pack("f", x))[0]


def short_number(s):
    if not ARTEFACT.match(s):
        return s
    v = float(s)
    if not (abs(v) < 3.4e38):
        return s
    target = as_f32(v)
    for digits in range(1, 10):
        t = f"{v:.{digits}g}"
        if as_f32(float(t)) == target:
            if "e" not in t and "." not in t and "." in s:
                t += ".0"
            return t if len(t) < len(s) else s
    return s


def format_text(text, path="<text>"):
    out = []
    toks = list(tokens(text.replace("\r\n", "\n"), path))
    line_start = True
    prev = None  # previous significant token on this line
    pending_ws = ""
    for i, (kind, val) in enumerate(toks):
        if kind == "nl":
            out.append("\n")
            line_start, prev, pending_ws = True, None, ""
            continue
        if kind == "ws":
            pending_ws = val.replace("\t", "  ")
            continue
        if line_start:
            out.append(pending_ws)  # the author's indentation
        elif kind in ("line", "block"):
            out.append(pending_ws or " ")  # keep aligned trailing comments
        elif kind == "punct" and val in "]}":
            pass
        elif kind == "punct" and val in ",:":
            pass
        elif prev in ("{", "["):
            pass
        elif prev in (",", ":"):
            out.append(" ")
        elif pending_ws:
            out.append(" ")
        if kind == "num":
            val = short_number(val)
        out.append(val)
        line_start, pending_ws = False, ""
        prev = val if kind == "punct" else kind
    s = "".join(out)
    s = re.sub(r"[ \t]+$", "", s, flags=re.M).rstrip("\n") + "\n"
    return s


def strip_comments(text):
    return "".join(v for k, v in tokens(text, "") if k not in ("line", "block"))


def same_data(a, b):
    if isinstance(a, float) or isinstance(b, float):
        return isinstance(a, (int, float)) and isinstance(b, (int, float)) and as_f32(a) == as_f32(b)
    if isinstance(a, dict):
        return isinstance(b, dict) and a.keys() == b.keys() and all(same_data(a[k], b[k]) for k in a)
    if isinstance(a, list):
        return isinstance(b, list) and len(a) == len(b) and all(same_data(x, y) for x, y in zip(a, b))
    return a == b


def loads_lenient(text):
    # the loader takes trailing commas; so does this check
    return json.loads(re.sub(r",(\s*[}\]])", r"\1", strip_comments(text)))


def layout(v, ind=0):
    flat = json.dumps(v, ensure_ascii=False, separators=(", ", ": "))
    if len(flat) + ind <= WIDTH or not isinstance(v, (dict, list)) or not v:
        return flat
    pad, inner = " " * ind, " " * (ind + 2)
    if isinstance(v, list):
        return "[\n" + ",\n".join(inner + layout(x, ind + 2) for x in v) + "\n" + pad + "]"
    return "{\n" + ",\n".join(f"{inner}{json.dumps(k)}: {layout(x, ind + 2)}" for k, x in v.items()) + "\n" + pad + "}"


def files(paths):
    for p in paths:
        if os.path.isdir(p):
            for root, dirs, names in os.walk(p):
                dirs.sort()
                for n in sorted(names):
                    if n.endswith(".json"):
                        yield os.path.join(root, n)
        else:
            yield p


def main(argv):
    check = "--check" in argv
    relayout = "--layout" in argv
    paths = [a for a in argv if not a.startswith("--")]
    if not paths:
        print(__doc__.strip())
        return 2
    changed, failed = [], []
    for path in files(paths):
        with open(path, encoding="utf-8") as f:
            text = f.read()
        try:
            new = layout(json.loads(text)) + "\n" if relayout else format_text(text, path)
            if not same_data(loads_lenient(text), loads_lenient(new)):
                raise FormatError(f"{path}: formatting would change the data; left as it is")
        except (FormatError, ValueError) as e:
            failed.append(str(e))
            continue
        if new != text:
            changed.append(path)
            if not check:
                with open(path, "w", encoding="utf-8", newline="\n") as f:
                    f.write(new)
    for e in failed:
        print(e, file=sys.stderr)
    if check and changed:
        print(f"{len(changed)} content file(s) not in the house style (run: python3 tools/jsonfmt.py content):")
        for p in changed:
            print("  " + p)
        return 1
    if not check and changed:
        print(f"formatted {len(changed)} file(s)")
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
