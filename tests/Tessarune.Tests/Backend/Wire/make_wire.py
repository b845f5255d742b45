#!/usr/bin/env python3
"""Writes the golden request fixtures from the protocol's rules alone (not from the client's code).

Each fixture is "POST <url>", the headers in order, a blank line, then the form body as it goes on the wire.
Run it from this folder; the client's tests compare what the client sends with these files.
"""
import base64
import hashlib
import hmac
from urllib.parse import quote_plus

SERVICE_KEY = "SRVKEY123456789"
SECRET_KEY = "S3cretKey0123456789abcdefghijklm"
CHANNEL = "tessarune"
DEVICE = "0f8fad5b-d9cb-469f-a165-70867728950e"
TOKEN = "tok-abc"
UUID = "player-1"
NICK = "Nick"
TS = "1700000000"
API = "http://api.test"
STORAGE = "http://storage.test"
VERSION = "v20180501"

assert len(SERVICE_KEY) == 15 and len(SECRET_KEY) == 32


def ascii_bytes(text):
    return bytes(ord(c) if ord(c) < 0x80 else ord("?") for c in text)


def sign(values):
    digest = hmac.new(ascii_bytes(SECRET_KEY), ascii_bytes("".join(values)), hashlib.sha256).digest()
    return base64.b64encode(digest).decode()


def fixture(name, path, fields, signed=(), storage=False, token=True, tail_at=None, unsigned=False):
    fields = list(fields)
    if not unsigned:
        at = len(fields) if tail_at is None else tail_at
        values = dict(fields)
        message = [SERVICE_KEY, CHANNEL, values.get("uuid", "")] + [values.get(n, "") for n in signed] + [TS]
        fields[at:at] = [("ts", TS), ("hash", sign(message))]
    headers = []
    if token:
        headers.append(("Authorization", "Bearer " + TOKEN))
    headers += [("X-Corvalink-Key", SERVICE_KEY), ("X-Corvalink-Device", DEVICE), ("X-Corvalink-Id", CHANNEL)]
    base = STORAGE if storage else API
    body = "&".join(quote_plus(k, safe="") + "=" + quote_plus(v, safe="") for k, v in fields)
    lines = [f"POST {base}/{VERSION}/{path}"] + [f"{k}: {v}" for k, v in headers] + ["", body]
    with open(name + ".txt", "w", encoding="utf-8", newline="\n") as f:
        f.write("\n".join(lines) + "\n")


common = [("version", "7"), ("platform", "AOS")]
player = [("uuid", UUID), ("nickname", NICK)]

fixture("init", "access/init", player + common, token=False)
fixture("adid", "access/adid", player + common + [("adid", "ad-42")], token=False, unsigned=True)
fixture("forum_thread", "forum/thread", [("uuid", UUID), ("language", "en_US"), ("section", "sticky"), ("limit", "3")] + common)
fixture("coupon_non_ascii", "coupon/code_use", player + [("code", "ÄBC-한 1")] + common, signed=["code"])
fixture("postbox_item", "postbox/item", player + common)
fixture("postbox_item_use", "postbox/item_use", player + [("uid", "gift-9")] + common, signed=["uid"])
fixture("item_send_message", "postbox/item_send",
        player + [("item_code", "GEM"), ("item_count", "200"), ("item_message", "VIP"), ("item_expire_day", "7")] + common,
        signed=["item_code", "item_count", "item_expire_day"])
fixture("item_send_no_message", "postbox/item_send",
        player + [("item_code", "GOLD"), ("item_count", "5"), ("item_expire_day", "99")] + common,
        signed=["item_code", "item_count", "item_expire_day"])
fixture("friend_send", "postbox/item_send_friend",
        player + [("friend_uuid", "friend-2"), ("item_code", "GEM"), ("item_count", "3"), ("item_expire_day", "1")] + common,
        signed=["friend_uuid", "item_code", "item_count", "item_expire_day"])
fixture("postbox_clear", "postbox/clear", player + common)
fixture("subscription_cancel", "postbox/subscription_cancel", player + [("product_uid", "tessarune-0000ABCD-1234EF00")] + common,
        signed=["product_uid"])
fixture("storage_save", "storage/save", [("uuid", UUID), ("skey", "G-77"), ("svalue", '{"a":"1 & 2"}')], storage=True)
fixture("storage_save_private", "storage/save", [("uuid", UUID), ("skey", "G-77"), ("svalue", "x"), ("private", "on")], storage=True)
fixture("storage_save_columns", "storage/save",
        [("uuid", UUID), ("skey", "G-77"), ("_cvs_coin", "10"), ("_cvs_gem", "2"), ("column[]", "coin"), ("column[]", "gem")],
        storage=True, tail_at=2)
fixture("storage_load", "storage/load", [("uuid", UUID), ("skey", "G-77")], storage=True)
fixture("storage_load_column", "storage/load", [("uuid", UUID), ("skey", "G-77"), ("column", "coin")], storage=True)
rank = "tessarune-RANK-0123ABCD-4567EF89"
fixture("ranking_record", "ranking/record",
        player + [("uid", rank), ("country", "US"), ("score", "1E+20"), ("player_data", '{"ID":"0"}')], signed=["uid", "score"])
fixture("ranking_order", "ranking/order", player + [("uid", rank), ("limit", "50")], signed=["uid"])
fixture("ranking_order_season_country", "ranking/order",
        player + [("uid", rank), ("season", "3"), ("country", "KR"), ("limit", "10"), ("request", "season_country")], signed=["uid"])
fixture("ranking_my_season", "ranking/my_ranking", player + [("uid", rank), ("season", "3"), ("request", "season")], signed=["uid"])
fixture("ranking_top_record", "ranking/top_record", player + [("uid", rank), ("limit", "5")], signed=["uid"])
fixture("ranking_season_info", "ranking/season_info", player + [("uid", rank)], signed=["uid"])
fixture("user_block", "user/block", player + [("block_uuid", "bad-1"), ("block_nickname", "Bad")], signed=["block_uuid"])
fixture("achievement_unlock", "achievement/unlock", player + [("uid", "achievement_tier_5_weapon")], signed=["uid"])

# The access request's signature for these values, for the known-vector test.
print(sign([SERVICE_KEY, CHANNEL, UUID, TS]))
